using System.CommandLine.Parsing;
using System.Globalization;

namespace ClearRound.Desktop.CommandLine;

/// <summary>
/// Numbers on the command line read the same on every machine, as in the scripts: "1.5" is one and a half under any
/// system language, and a number out of range is said in words rather than as a type name.
/// </summary>
internal static class InvariantNumbers
{
    public static int? WholeNumber(ArgumentResult result)
    {
        var text = Single(result);
        if (text is null)
        {
            return null;
        }
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value))
        {
            return value;
        }
        result.AddError(long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _) || IsDigits(text)
            ? $"{OptionName(result)} {text} is too large; the most is {int.MaxValue}"
            : $"{OptionName(result)} needs a whole number, not '{text}'");
        return null;
    }

    public static double? Seconds(ArgumentResult result)
    {
        var text = Single(result);
        return text is null ? null : ParseSeconds(result, text);
    }

    /// <summary>A plain number such as a skill of 0.4, written with a point.</summary>
    public static float? Number(ArgumentResult result)
    {
        var text = Single(result);
        if (text is null)
        {
            return null;
        }
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && float.IsFinite(value))
        {
            return value;
        }
        result.AddError($"{OptionName(result)} needs a number written with a point (0.5), not '{text}'");
        return null;
    }

    public static double[] SecondsList(ArgumentResult result)
    {
        var times = new double[result.Tokens.Count];
        for (var i = 0; i < times.Length; i++)
        {
            times[i] = ParseSeconds(result, result.Tokens[i].Value) ?? 0;
        }
        return times;
    }

    private static double? ParseSeconds(ArgumentResult result, string text)
    {
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && double.IsFinite(value))
        {
            return value;
        }
        result.AddError($"{OptionName(result)} needs a number of seconds written with a point (1.5), not '{text}'");
        return null;
    }

    private static string? Single(ArgumentResult result) => result.Tokens.Count == 0 ? null : result.Tokens[^1].Value;

    private static bool IsDigits(string text) => text.TrimStart('-', '+').Length > 0 && text.TrimStart('-', '+').All(char.IsAsciiDigit);

    private static string OptionName(ArgumentResult result) => (result.Parent as OptionResult)?.Option.Name ?? "the value";
}
