using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Text.Json;

namespace ClearRound.Engine.Web;

/// <summary>
/// Maps server JSON onto plain records and classes: public fields and properties, names matched exactly,
/// unknown members ignored, missing ones left at their defaults.
/// </summary>
/// <remarks>
/// Servers change their answers under us, so one member of another JSON type does not spoil the rest: a number
/// for a text member is taken as its text, and any other member that does not fit stays at its default and is
/// named in the mapping's problems. Only text that is not a JSON object of members fails as a whole.
/// </remarks>
public static class JsonMapper
{
    private static readonly JsonSerializerOptions s_options = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = false,
    };

    /// <summary>Maps what fits; <see cref="JsonMapping{T}.Problems"/> names what did not.</summary>
    public static JsonMapping<T> Map<T>(string? json)
    {
        if (string.IsNullOrWhiteSpace(json))
        {
            return JsonMapping<T>.Failure("JSON is empty", null);
        }
        if (TryDeserialize<T>(json, out var whole, out var cause))
        {
            return whole is null ? JsonMapping<T>.Failure("JSON is null", null) : new JsonMapping<T>(whole, [], null);
        }
        if (cause is not JsonException || !IsObjectOfMembers(json, typeof(T), out var document))
        {
            return JsonMapping<T>.Failure(cause.Message, cause);
        }
        using (document)
        {
            var problems = new List<string>();
            var repaired = new MemoryStream();
            using (var writer = new Utf8JsonWriter(repaired))
            {
                WriteFitting(document.RootElement, typeof(T), "", writer, problems);
            }
            if (!TryDeserialize<T>(repaired.ToArray(), out var partial, out var stillFailing) || partial is null)
            {
                return JsonMapping<T>.Failure(stillFailing?.Message ?? "JSON is null", stillFailing);
            }
            return new JsonMapping<T>(partial, problems, null);
        }
    }

    /// <summary>The mapped value, members that did not fit left at their defaults.</summary>
    /// <exception cref="JsonException">The text is not JSON, or not an object that <typeparamref name="T"/> can be made from.</exception>
    public static T FromJson<T>(string json)
    {
        var mapping = Map<T>(json);
        return mapping.Value ?? throw new JsonException(mapping.Error, mapping.Cause);
    }

    /// <summary>Never throws: server answers are not trusted to be well formed.</summary>
    /// <param name="error">Why nothing was mapped, or which members were left at their defaults; empty when all fit.</param>
    /// <returns>True when a value was made, perhaps with some members left at their defaults.</returns>
    public static bool TryFromJson<T>(string json, [NotNullWhen(true)] out T? value, out string error)
    {
        var mapping = Map<T>(json);
        value = mapping.Value;
        error = mapping.Error;
        return value is not null;
    }

    private static bool TryDeserialize<T>(string json, out T? value, [NotNullWhen(false)] out Exception? cause) =>
        TryDeserialize(() => JsonSerializer.Deserialize<T>(json, s_options), out value, out cause);

    private static bool TryDeserialize<T>(byte[] json, out T? value, [NotNullWhen(false)] out Exception? cause) =>
        TryDeserialize(() => JsonSerializer.Deserialize<T>(json, s_options), out value, out cause);

    private static bool TryDeserialize<T>(Func<T?> deserialize, out T? value, [NotNullWhen(false)] out Exception? cause)
    {
        try
        {
            value = deserialize();
            cause = null;
            return true;
        }
#pragma warning disable CA1031 // besides JsonException: NotSupportedException for unmappable types, and whatever a setter throws
        catch (Exception ex)
#pragma warning restore CA1031
        {
            value = default;
            cause = ex;
            return false;
        }
    }

    private static bool IsObjectOfMembers(string json, Type type, [NotNullWhen(true)] out JsonDocument? document)
    {
        document = null;
        if (!IsRecordLike(type))
        {
            return false;
        }
        try
        {
            document = JsonDocument.Parse(json);
        }
        catch (JsonException)
        {
            return false;
        }
        if (document.RootElement.ValueKind == JsonValueKind.Object)
        {
            return true;
        }
        document.Dispose();
        document = null;
        return false;
    }

    private static bool IsRecordLike(Type type) =>
        !type.IsPrimitive && type != typeof(string) && !type.IsEnum && !typeof(System.Collections.IEnumerable).IsAssignableFrom(type);

    /// <summary>Writes the members of <paramref name="element"/> that fit <paramref name="type"/>, mending or dropping the rest.</summary>
    private static void WriteFitting(JsonElement element, Type type, string path, Utf8JsonWriter writer, List<string> problems)
    {
        writer.WriteStartObject();
        foreach (var member in element.EnumerateObject())
        {
            var memberType = MemberType(type, member.Name);
            if (memberType is null || Fits(member.Value, memberType))
            {
                member.WriteTo(writer);
                continue;
            }
            var name = path + member.Name;
            if (memberType == typeof(string) && member.Value.ValueKind == JsonValueKind.Number)
            {
                writer.WriteString(member.Name, member.Value.GetRawText());
            }
            else if (member.Value.ValueKind == JsonValueKind.Object && IsRecordLike(memberType))
            {
                writer.WritePropertyName(member.Name);
                WriteFitting(member.Value, memberType, name + ".", writer, problems);
            }
            else
            {
                problems.Add($"'{name}' is {Describe(member.Value.ValueKind)}, which does not fit {memberType.Name}");
            }
        }
        writer.WriteEndObject();
    }

    private static bool Fits(JsonElement value, Type type)
    {
        try
        {
            _ = value.Deserialize(type, s_options);
            return true;
        }
#pragma warning disable CA1031 // any failure means the member does not fit
        catch (Exception)
#pragma warning restore CA1031
        {
            return false;
        }
    }

    private static Type? MemberType(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Public | BindingFlags.Instance;
        return type.GetProperty(name, flags)?.PropertyType ?? type.GetField(name, flags)?.FieldType;
    }

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a text",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a truth value",
        _ => "null",
    };
}

/// <summary>What <see cref="JsonMapper.Map{T}"/> made of an answer.</summary>
/// <param name="Value">The mapped value; null when the text could not be mapped at all.</param>
/// <param name="Problems">Members left at their defaults because their JSON did not fit, by path ("Horse.Height").</param>
public sealed record JsonMapping<T>(T? Value, IReadOnlyList<string> Problems, Exception? Cause)
{
    private string? _failure;

    /// <summary>Why nothing was mapped, or the problems in one line; empty when everything fit.</summary>
    public string Error => _failure ?? string.Join("; ", Problems);

    internal static JsonMapping<T> Failure(string error, Exception? cause) => new(default, [], cause) { _failure = error };
}
