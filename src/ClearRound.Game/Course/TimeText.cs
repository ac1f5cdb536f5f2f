using System.Globalization;

namespace ClearRound.Game.Course;

/// <summary>
/// Times on screen as "mm:ss". The whole time is rounded to seconds before it is split, so 59.5 s reads 01:00
/// and the seconds field never shows 60.
/// </summary>
public static class TimeText
{
    // Beyond this the label would only grow; no course runs anywhere near it.
    private const long MaxSeconds = 99_999L * 60L;

    /// <summary>Seconds rounded to the nearest whole, halves to the even neighbour; nothing shown below 0.</summary>
    public static long WholeSeconds(float seconds)
    {
        if (!float.IsFinite(seconds) || seconds <= 0f)
        {
            return 0;
        }
        var whole = Math.Round((double)seconds, MidpointRounding.ToEven);
        return whole >= MaxSeconds ? MaxSeconds : (long)whole;
    }

    public static string Format(float seconds) => Format(WholeSeconds(seconds));

    // The stopwatch shows a new second every second of a run; the texts of the first hour are made once and kept.
    private static readonly string?[] s_firstHour = new string?[3600];

    public static string Format(long wholeSeconds)
    {
        if (wholeSeconds >= 0 && wholeSeconds < s_firstHour.Length)
        {
            return s_firstHour[wholeSeconds] ??= Make(wholeSeconds);
        }
        return Make(wholeSeconds);
    }

    private static string Make(long wholeSeconds) =>
        string.Create(CultureInfo.InvariantCulture, $"{wholeSeconds / 60:00}:{wholeSeconds % 60:00}");
}
