using ClearRound.Game.Platform.Notifications;

namespace ClearRound.Game.Monetisation;

/// <summary>Reminders that invite the player back after 1, 2, 7 and 28 days.</summary>
public sealed partial class AdController
{
    public const string ReminderChannelId = "example_channel_id";

    private static readonly int[] s_reminderDays = [1, 2, 7, 28];

    private static readonly NotificationChannel s_channel = new()
    {
        Id = ReminderChannelId,
        Name = "Default Channel",
        Description = "Generic Notifications",
        Importance = NotificationImportance.High,
    };

    /// <summary>
    /// Replaces the reminders of earlier starts with a fresh set of four, due from now. Cancelling once before the
    /// four (rather than after each) keeps all four pending.
    /// </summary>
    private void ScheduleReminders()
    {
        if (_notifications is null)
        {
            return;
        }
        var texts = Math.Min(NotificationHeading?.Length ?? 0, NotificationTagline?.Length ?? 0);
        var count = Math.Min(texts, s_reminderDays.Length);
        if (count < s_reminderDays.Length)
        {
            AdLog.Info($"Reminder texts cover {count} of the {s_reminderDays.Length} reminders; only those are scheduled.");
        }
        _notifications.CancelAll();
        for (var i = 0; i < count; i++)
        {
            NotificationCall(NotificationHeading![i], NotificationTagline![i], s_reminderDays[i]);
        }
    }

    public void NotificationCall(string Heading, string TagLine, int Duration)
    {
        if (_notifications is null)
        {
            return;
        }
        _notifications.RegisterChannel(s_channel);
        var reminder = new LocalNotification
        {
            Title = Heading,
            Text = TagLine,
            SmallIcon = "icon_1",
            LargeIcon = "icon_2",
            // Calendar days on the local clock: 21:30 stays 21:30, whatever the clocks did in between.
            FireTime = Runtime.Device.Clock.Now.AddDays(Duration),
            ShowTimestamp = true,
        };
        _notifications.Send(reminder, ReminderChannelId);
    }
}
