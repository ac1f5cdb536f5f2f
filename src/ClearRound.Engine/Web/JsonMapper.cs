using System.Diagnostics.CodeAnalysis;
using System.Text.Json;

namespace ClearRound.Engine.Web;

/// <summary>
/// Maps server JSON onto plain records and classes: public fields and properties, names matched exactly,
/// unknown members ignored, missing ones left at their defaults.
/// </summary>
public static class JsonMapper
{
    private static readonly JsonSerializerOptions s_options = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = false,
    };

    /// <exception cref="JsonException">The text is not JSON, or does not fit <typeparamref name="T"/>.</exception>
    public static T FromJson<T>(string json)
    {
        if (Map<T>(json, out var value, out var error, out var cause))
        {
            return value;
        }
        throw new JsonException(error, cause);
    }

    /// <summary>Never throws: server answers are not trusted to be well formed.</summary>
    public static bool TryFromJson<T>(string json, [NotNullWhen(true)] out T? value, out string error)
    {
        var ok = Map<T>(json, out var mapped, out error, out _);
        value = ok ? mapped : default;
        return ok;
    }

    private static bool Map<T>(string? json, [NotNullWhen(true)] out T? value, out string error, out Exception? cause)
    {
        value = default;
        cause = null;
        if (string.IsNullOrWhiteSpace(json))
        {
            error = "JSON is empty";
            return false;
        }
        try
        {
            value = JsonSerializer.Deserialize<T>(json, s_options);
        }
        catch (Exception ex)
        {
            // Besides JsonException: NotSupportedException for unmappable types, and whatever a member's setter throws.
            cause = ex;
            error = ex.Message;
            return false;
        }
        if (value is null)
        {
            error = "JSON is null";
            return false;
        }
        error = "";
        return true;
    }
}
