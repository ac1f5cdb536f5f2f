using System.Globalization;

namespace ClearRound.Engine.Device;

/// <summary>
/// The date-time texts the game keeps in its progress (last visit, last reward), written and read in the clock's culture.
/// </summary>
/// <remarks>
/// The culture's general format has whole seconds, so a round trip drops any fraction of a second.
/// A text written under one culture may not read back under another; callers treat a failed read as "never".
/// </remarks>
public static class ClockText
{
    public static string NowText(this IClock clock) => clock.Now.ToString(clock.Culture);

    public static string Format(this IClock clock, DateTime value) => value.ToString(clock.Culture);

    public static bool TryParse(this IClock clock, string? text, out DateTime value)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            value = default;
            return false;
        }
        return DateTime.TryParse(text, clock.Culture, DateTimeStyles.AllowWhiteSpaces | DateTimeStyles.AssumeLocal, out value);
    }
}
