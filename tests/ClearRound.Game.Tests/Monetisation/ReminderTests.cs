/*
 * Checks the reminders that the advertisement controller schedules at start-up, using a recording
 * notification service inside AdRig. Building the rig already runs the start-up, so the tests set
 * up their content or leave out the service through the constructor and then only read what was
 * recorded. They also check the ad network's calls, because trouble with reminders must not keep
 * the networks from starting.
 */
using ClearRound.Game.Platform.Notifications;

namespace ClearRound.Game.Tests.Monetisation;

public sealed class ReminderTests
{
    [Fact]
    public void Start_up_cancels_earlier_reminders_once_then_schedules_all_four_on_one_channel()
    {
        var rig = new AdRig();
        var content = Game.Content.Monetisation.AdContent.Controller();

        // The cancel must come first: after the scheduling it would wipe out the reminders just
        // sent.
        Assert.Equal("cancel all", rig.Notifications.Calls[0]);
        Assert.Single(rig.Notifications.Calls, "cancel all");
        Assert.Equal(4, rig.Notifications.Sent.Count);
        Assert.All(rig.Notifications.Sent, s => Assert.Equal("example_channel_id", s.Channel));
        // Titles and texts are paired by position, and only the first four entries of the content
        // are used.
        Assert.Equal(content.NotificationHeading.Take(4), rig.Notifications.Sent.Select(s => s.Notification.Title));
        Assert.Equal(content.NotificationTagline.Take(4), rig.Notifications.Sent.Select(s => s.Notification.Text));
        Assert.All(rig.Notifications.Sent, s => Assert.Equal(("icon_1", "icon_2", true), (s.Notification.SmallIcon, s.Notification.LargeIcon, s.Notification.ShowTimestamp)));
        var channel = rig.Notifications.Channels[0];
        Assert.Equal(new NotificationChannel
        {
            Id = "example_channel_id",
            Name = "Default Channel",
            Description = "Generic Notifications",
            Importance = NotificationImportance.High,
        }, channel);
        // The channel may be registered more than once, as long as it has the same settings each
        // time.
        Assert.All(rig.Notifications.Channels, c => Assert.Equal(channel, c));
    }

    [Fact]
    public void Reminders_fall_due_after_1_2_7_and_28_calendar_days_at_the_same_local_time()
    {
        // 20 March 21:30: the 28-day reminder lands after the clocks have gone forward in most places; it stays 21:30.
        var rig = new AdRig();

        // Counted from 20 March: 1, 2 and 7 days give the 21st, 22nd and 27th, and 28 days give
        // day 48, which less the 31 days of March is 17 April. Adding fixed hours across a clock
        // change would move the time of day.
        Assert.Equal(
            [new DateTime(2026, 3, 21, 21, 30, 0), new DateTime(2026, 3, 22, 21, 30, 0), new DateTime(2026, 3, 27, 21, 30, 0), new DateTime(2026, 4, 17, 21, 30, 0)],
            rig.Notifications.Sent.Select(s => s.Notification.FireTime));
    }

    /// <summary>
    /// The number scheduled is the smallest of headings, taglines and four: 4 and 2 give 2, while 6
    /// and 6 still give 4.
    /// </summary>
    [Theory]
    [InlineData(0, 4, 0)]
    [InlineData(3, 4, 3)]
    [InlineData(4, 2, 2)]
    [InlineData(6, 6, 4)]
    public void Short_text_arrays_schedule_the_reminders_that_have_texts_and_start_up_goes_on(int headings, int taglines, int scheduled)
    {
        var rig = new AdRig(c =>
        {
            c.NotificationHeading = [.. Enumerable.Range(0, headings).Select(i => "Title " + i)];
            c.NotificationTagline = [.. Enumerable.Range(0, taglines).Select(i => "Text " + i)];
        });

        Assert.Equal(scheduled, rig.Notifications.Sent.Count);
        // One log line tells of missing texts, and none appears when all four reminders have
        // theirs.
        Assert.Equal(scheduled < 4 ? 1 : 0, rig.Lines.Count(l => l.StartsWith("Reminder texts cover", StringComparison.Ordinal)));
        Assert.Equal(["pause option", "request configuration", "initialise"], rig.Primary.Calls);
        Assert.NotNull(rig.Second.Initialised);
    }

    [Fact]
    public void Without_a_notification_service_start_up_goes_straight_to_the_networks()
    {
        // Leaves the notification service out, so nothing may be cancelled or scheduled, while the
        // network start-up must run in its usual order.
        var rig = new AdRig(reminders: false);

        Assert.Empty(rig.Notifications.Calls);
        Assert.Equal(["pause option", "request configuration", "initialise"], rig.Primary.Calls);
    }
}
