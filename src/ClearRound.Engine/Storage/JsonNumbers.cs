using System.Text.Json;

namespace ClearRound.Engine.Storage;

/// <summary>How the game's hand-editable files read numbers and name what they found instead.</summary>
internal static class JsonNumbers
{
    /// <summary>A whole number in range, however it is written: 20, 20.0 and 2e1 are all 20.</summary>
    public static bool TryWhole(JsonElement element, out int value)
    {
        value = 0;
        if (element.ValueKind != JsonValueKind.Number)
        {
            return false;
        }
        if (element.TryGetInt32(out value))
        {
            return true;
        }
        if (!element.TryGetDouble(out var d) || !double.IsFinite(d) || Math.Floor(d) != d || d < int.MinValue || d > int.MaxValue)
        {
            return false;
        }
        value = (int)d;
        return true;
    }

    /// <summary>The value as the file has it, cut short so a huge one does not flood the log.</summary>
    public static string Shown(JsonElement element)
    {
        string text;
        try
        {
            text = element.GetRawText();
        }
        catch (InvalidOperationException)
        {
            // Bytes that are not UTF-8 cannot even be shown.
            return "something that is not valid text";
        }
        return text.Length <= 40 ? text : text[..40] + "...";
    }

    public static string KindName(JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.String => "a text",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a true or false",
        JsonValueKind.Null => "null",
        JsonValueKind.Array => "a list",
        _ => "an object",
    };
}
