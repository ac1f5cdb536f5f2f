using System.Globalization;

namespace ClearRound.Desktop.Notifications;

/// <summary>One reminder the service holds until it comes due. The fire time is local wall-clock time.</summary>
public sealed record PendingReminder(int Id, string Channel, string Title, string Text, string? SmallIcon, string? LargeIcon, DateTime FireTime, bool ShowTimestamp)
{
    /// <summary>Wall-clock text without an offset: 21:30 stays 21:30 whatever the clocks do until then.</summary>
    public const string TimeFormat = "yyyy-MM-dd'T'HH:mm:ss";

    public string FireTimeText => FireTime.ToString(TimeFormat, CultureInfo.InvariantCulture);

    public static bool TryParseTime(string? text, out DateTime time) =>
        DateTime.TryParseExact(text, TimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out time);
}
