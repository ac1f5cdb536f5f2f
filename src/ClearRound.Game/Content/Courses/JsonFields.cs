/*
 * Checks and reads the fields of parsed JSON objects, and gathers the complaints in one list
 * instead of throwing at the first. Each reader returns whether its value can be used, and on
 * failure adds one line made of the place and the reason, so a caller can go on and report several
 * mistakes in one pass. Fields are looked up with TryGetProperty, which throws on anything but an
 * object, so an element must have passed IsObject or Object before its fields are read.
 */
using System.Text.Json;

namespace ClearRound.Game.Content.Courses;

/// <summary>
/// Reads fields of the course data's JSON objects, writing a line naming the place and the field for each one
/// that is missing, of the wrong kind or not known.
/// </summary>
internal sealed class JsonFields(List<string> errors)
{
    /// <summary>
    /// The caller's own list, not a copy, so lines added here appear there at once, in the order
    /// the checks ran.
    /// </summary>
    public List<string> Errors { get; } = errors;

    public void Fail(string where, string message) => Errors.Add(where + ": " + message);

    public bool IsObject(JsonElement element, string where)
    {
        if (element.ValueKind == JsonValueKind.Object)
        {
            return true;
        }
        Fail(where, "must be a JSON object");
        return false;
    }

    /// <summary>Reports every field not among <paramref name="known"/>: a misspelt field would otherwise be lost quietly.</summary>
    public bool OnlyKnown(JsonElement obj, string where, params string[] known)
    {
        // Names are compared exactly, case included, so "Height" is reported when "height" is
        // known. The loop runs on after a hit to report the rest too.
        var ok = true;
        foreach (var property in obj.EnumerateObject())
        {
            if (Array.IndexOf(known, property.Name) < 0)
            {
                Fail(where, $"unknown field '{property.Name}'");
                ok = false;
            }
        }
        return ok;
    }

    public bool Has(JsonElement obj, string name) => obj.TryGetProperty(name, out _);

    public bool Number(JsonElement obj, string name, string where, out float value)
    {
        value = 0f;
        if (!obj.TryGetProperty(name, out var field))
        {
            Fail(where, $"'{name}' is missing");
            return false;
        }
        // A number too large for a float, such as 1e39, can parse as infinity, which the finite
        // test turns away. The value may then hold that infinity, so use it only when the result
        // is true.
        if (field.ValueKind != JsonValueKind.Number || !field.TryGetSingle(out value) || !float.IsFinite(value))
        {
            Fail(where, $"'{name}' must be a number");
            return false;
        }
        return true;
    }

    public bool OptionalNumber(JsonElement obj, string name, string where, float fallback, out float value)
    {
        // Only absence gives the fallback. A field that is present but null or a text goes to
        // Number and is reported.
        if (!obj.TryGetProperty(name, out _))
        {
            value = fallback;
            return true;
        }
        return Number(obj, name, where, out value);
    }

    public bool Integer(JsonElement obj, string name, string where, out int value)
    {
        value = 0;
        if (!obj.TryGetProperty(name, out var field))
        {
            Fail(where, $"'{name}' is missing");
            return false;
        }
        // TryGetInt32 refuses fractions and numbers outside the int range, so 2.5 and 3000000000
        // both end here.
        if (field.ValueKind != JsonValueKind.Number || !field.TryGetInt32(out value))
        {
            Fail(where, $"'{name}' must be a whole number");
            return false;
        }
        return true;
    }

    public bool Text(JsonElement obj, string name, string where, out string value)
    {
        value = "";
        if (!obj.TryGetProperty(name, out var field))
        {
            Fail(where, $"'{name}' is missing");
            return false;
        }
        if (field.ValueKind != JsonValueKind.String)
        {
            Fail(where, $"'{name}' must be a text");
            return false;
        }
        // GetString gives null only for a JSON null, which the kind test has ruled out. An empty
        // text passes.
        value = field.GetString()!;
        return true;
    }

    public bool List(JsonElement obj, string name, string where, out JsonElement value)
    {
        if (!obj.TryGetProperty(name, out value))
        {
            Fail(where, $"'{name}' is missing");
            return false;
        }
        // Only the list itself is checked; its items may be of any kind and need their own checks.
        if (value.ValueKind != JsonValueKind.Array)
        {
            Fail(where, $"'{name}' must be a list");
            return false;
        }
        return true;
    }

    public bool Object(JsonElement obj, string name, string where, out JsonElement value)
    {
        if (!obj.TryGetProperty(name, out value))
        {
            Fail(where, $"'{name}' is missing");
            return false;
        }
        // The field's name is added to the place, so complaints about the inner object read like
        // "spawn, heading: ..." instead of naming just the outer one.
        return IsObject(value, where + ", " + name);
    }
}
