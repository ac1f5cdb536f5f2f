using System.Globalization;
using ClearRound.Engine.Device;

namespace ClearRound.Game.Monetisation.PopUps;

/// <summary>
/// How the rating schedule keeps its moment as text. It writes the invariant round-trip form, which reads back the
/// same under any culture; it still reads the culture's own date-time text that earlier versions wrote.
/// </summary>
public static class RatingMoment
{
    public static string Format(DateTime moment) => moment.ToString("o", CultureInfo.InvariantCulture);

    /// <param name="legacy">True when the text was in the culture's own form, which should be written anew.</param>
    public static bool TryRead(string? text, IClock clock, out DateTime moment, out bool legacy)
    {
        ArgumentNullException.ThrowIfNull(clock);
        legacy = false;
        if (DateTime.TryParseExact(text, "o", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out moment))
        {
            // A moment written with its offset comes back in this machine's local time, so a trip across time
            // zones does not shift the interval.
            if (moment.Kind == DateTimeKind.Utc)
            {
                moment = moment.ToLocalTime();
            }
            return true;
        }
        legacy = clock.TryParse(text, out moment);
        return legacy;
    }
}
