using System.Globalization;

namespace ClearRound.Game.Progress;

/// <summary>
/// The six venues, numbered 1 to 6 in the order the venue screen unlocks them, with the key stems of their courses.
/// </summary>
public static class Venues
{
    public const int Count = 6;

    public const int CoursesPerVenue = 10;

    private static readonly string[] s_names = ["Paris", "Dubai", "India", "China", "Egypt", "US"];
    private static readonly string[] s_starsStems = ["P_courseNo", "D_courseNo", "I_courseNo", "C_courseNo", "E_courseNo", "US_courseNo"];
    private static readonly string[] s_lockStems = ["P_locked", "D_locked", "I_locked", "C_locked", "E_locked", "US_locked"];

    /// <summary>Name of venue <paramref name="number"/> (1 to 6).</summary>
    public static string NameOf(int number) => s_names[number - 1];

    /// <summary>The venue number of <paramref name="name"/>, or 0 when it names none of the six.</summary>
    public static int NumberOf(string? name)
    {
        for (var i = 0; i < s_names.Length; i++)
        {
            if (string.Equals(s_names[i], name, StringComparison.Ordinal))
            {
                return i + 1;
            }
        }
        return 0;
    }

    public static string StarsKey(int venue, int course) => s_starsStems[venue - 1] + Number(course);

    public static string LockKey(int venue, int course) => s_lockStems[venue - 1] + Number(course);

    /// <summary>The best-time key of a course; the venue name is taken as it stands, whatever it is.</summary>
    public static string BestTimeKey(string venueName, int course) => venueName + Number(course) + "BestTime";

    public static string CountryKey(int venue) => "country" + Number(venue);

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
