/*
 * Checks that reminders live through restarts, fall due by the wall clock, are delivered once and
 * are replaced as a set at each start of the game. A restart is played by Service, which flushes
 * the previous DesktopNotifications and opens a new one on the same reminder file, so state passes
 * from one to the next through the disk alone. Time moves only when a test sets _clock, and
 * ShownNotifications records what would have appeared. StartGame adds the ad controller, which
 * schedules the game's own four reminders.
 */
using System.Collections.Concurrent;
using ClearRound.Desktop.Notifications;
using ClearRound.Engine;
using ClearRound.Engine.Device;
using ClearRound.Engine.Hosting;
using ClearRound.Engine.Logging;
using ClearRound.Engine.Objects;
using ClearRound.Game.Content.Monetisation;
using ClearRound.Game.Monetisation;
using ClearRound.Game.Platform;
using ClearRound.Game.Platform.Notifications;

namespace ClearRound.Desktop.Tests.Monetisation;

[Collection(AdControllerCollection.Name)]
public sealed class ReminderServiceTests : IDisposable
{
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("cr-reminders-");
    private readonly MemoryLogSink _log = new();
    private readonly EngineLog _engineLog = new();
    /// <summary>
    /// Expected dates are counted from here: two days on is 26 March 21:30, and 28 days on is 21
    /// April.
    /// </summary>
    private readonly ManualClock _clock = new(new DateTime(2026, 3, 24, 21, 30, 0));
    private readonly ShownNotifications _shown = new();
    /// <summary>
    /// The service opened last, kept so that the next start and Dispose can wait for its saves.
    /// </summary>
    private DesktopNotifications? _last;

    public ReminderServiceTests() => _engineLog.AddSink(_log);

    public void Dispose()
    {
        // Saves may still be running; they have to end before their folder is deleted.
        _last?.Flush(TimeSpan.FromSeconds(10));
        _dir.Delete(recursive: true);
    }

    [Fact]
    public void Pending_reminders_survive_a_restart_of_the_service()
    {
        var first = Service();
        var id = first.Send(Reminder("Back in the saddle?", days: 2), "example_channel_id");

        // A new service on the same file, so what it holds as pending was read back from disk.
        var again = Service();

        var pending = Assert.Single(again.Pending);
        Assert.Equal((id, "Back in the saddle?", new DateTime(2026, 3, 26, 21, 30, 0)), (pending.Id, pending.Title, pending.FireTime));
        Assert.Equal(NotificationStatus.Scheduled, again.GetStatus(id));
        Assert.Equal(NotificationStatus.Unknown, again.GetStatus(id + 1));
        // New ids carry on above the stored ones. If counting began afresh after a restart, two
        // reminders could share an id.
        Assert.True(again.Send(Reminder("next", 1), "example_channel_id") > id);
    }

    [Fact]
    public void Several_starts_of_the_game_leave_one_set_of_four_from_the_latest_start()
    {
        for (var start = 0; start < 3; start++)
        {
            StartGame();
            _clock.Advance(TimeSpan.FromHours(5));
        }

        var pending = Service().Pending;
        // The starts were at 21:30, 02:30 and 07:30. The clock moved on five hours after the last
        // one too and reads 12:30, so the latest start is five hours back.
        var latest = _clock.Now - TimeSpan.FromHours(5);
        Assert.Equal(4, pending.Count);
        // Four in all, not twelve: each start replaces the set before it. The list is expected
        // soonest first.
        Assert.Equal([latest.AddDays(1), latest.AddDays(2), latest.AddDays(7), latest.AddDays(28)], pending.Select(p => p.FireTime));
        Assert.Equal(AdContent.ReminderHeadings, pending.Select(p => p.Title));
    }

    [Fact]
    public void A_reminder_over_a_clock_change_falls_due_at_the_same_wall_clock_time()
    {
        // 24 March 21:30 plus 7 days crosses the end of March, when much of the world moves its clocks.
        Service().Send(Reminder("A new course is waiting", 7), "example_channel_id");

        // One second early delivers nothing and the exact second delivers, so a reminder is due
        // when its time is equal to the clock's, not only when it has passed.
        _clock.Now = new DateTime(2026, 3, 31, 21, 29, 59);
        Assert.Equal(0, Service().DeliverDue());
        _clock.Now = new DateTime(2026, 3, 31, 21, 30, 0);
        var service = Service();
        Assert.Equal(1, service.DeliverDue());

        // DeliverDue returns its count at once, but showing may still be under way on another
        // thread.
        Assert.True(SpinWait.SpinUntil(() => _shown.Titles.Count == 1, TimeSpan.FromSeconds(10)));
        Assert.Equal("A new course is waiting", _shown.Titles.Single());
        // Opening another service flushes first, so this shows that the delivered reminder is gone
        // from the file as well.
        Assert.Empty(Service().Pending);
    }

    [Fact]
    public void A_due_reminder_is_delivered_once_at_the_next_start_before_the_game_replaces_the_set()
    {
        Service().Send(Reminder("Your horse misses you!", 1), "example_channel_id");
        // The reminder was due after one day, so it is two days late by the next start.
        _clock.Advance(TimeSpan.FromDays(3));

        StartGame();

        Assert.True(SpinWait.SpinUntil(() => _shown.Titles.Count == 1, TimeSpan.FromSeconds(10)));
        Assert.Equal(["Your horse misses you!"], _shown.Titles);
        // Just the controller's new set: the delivered reminder is not kept beside it.
        Assert.Equal(4, Service().Pending.Count);
        // The large icon is handed over, as the path of a file that has been written to disk by
        // then.
        Assert.EndsWith("icon_2.png", _shown.Icons.Single(), StringComparison.Ordinal);
        Assert.True(File.Exists(_shown.Icons.Single()));
    }

    [Fact]
    public void A_damaged_reminder_file_is_set_aside_with_one_line_and_the_service_starts_empty()
    {
        Directory.CreateDirectory(_dir.FullName);
        File.WriteAllText(ReminderFile.In(_dir.FullName), "{ not json");

        var service = Service();

        Assert.Empty(service.Pending);
        // Exactly one line is logged, and the damaged file stays in the folder under a new name,
        // so its contents are not lost.
        Assert.Single(_log.Entries, e => e.Message.StartsWith("reminders: ", StringComparison.Ordinal));
        Assert.Single(Directory.GetFiles(_dir.FullName, "reminders.json.damaged*"));
    }

    [Fact]
    public void The_listing_prints_the_pending_reminders_soonest_first()
    {
        var service = Service();
        // Sent in the wrong order on purpose, so that the listing has to sort by time to pass.
        service.Send(Reminder("Later", 7), "example_channel_id");
        service.Send(Reminder("Sooner", 1), "example_channel_id");
        // The listing is a run of its own, after the game's has quit and waited for its saves.
        Assert.True(service.Flush(TimeSpan.FromSeconds(10)));
        using var output = new StringWriter();

        ReminderListing.Print(_dir.FullName, output, _engineLog);

        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.StartsWith("2 pending reminders in ", lines[0], StringComparison.Ordinal);
        Assert.Contains("2026-03-25 21:30:00  Sooner", lines[1], StringComparison.Ordinal);
        Assert.Contains("2026-03-31 21:30:00  Later", lines[2], StringComparison.Ordinal);
    }

    [Fact]
    public void A_desktop_without_a_notification_service_gets_one_line_however_many_reminders_fall_due()
    {
        // No socket exists at this address, so the connection fails. The second reminder has
        // another id, yet must add no second log line.
        using var notifier = new FreedesktopNotifier(_engineLog, "Clear Round", "unix:path=" + Path.Combine(_dir.FullName, "no-bus"));
        var reminder = new PendingReminder(1, "example_channel_id", "Your horse misses you!", "Ride today", "icon_1", "icon_2", _clock.Now, true);

        Assert.False(notifier.Show(reminder, null));
        Assert.False(notifier.Show(reminder with { Id = 2 }, null));

        var line = Assert.Single(_log.Entries);
        Assert.StartsWith("reminders: this desktop shows no notifications", line.Message, StringComparison.Ordinal);
    }

    /// <summary>The service of a new start of the game; the one before it quit first, which waits for its saves.</summary>
    private DesktopNotifications Service()
    {
        // Before the first start there is no service to wait for, which counts as flushed. A flush
        // that takes over ten seconds fails the test.
        Assert.True(_last?.Flush(TimeSpan.FromSeconds(10)) ?? true);
        _last = new(new ReminderFile(ReminderFile.In(_dir.FullName), _engineLog), _clock, _shown, Notifications.ReminderIcons.Writer(_dir.FullName, _engineLog));
        return _last;
    }

    /// <summary>
    /// The days count from the clock's present reading, so advance the clock after this call to
    /// make the reminder fall due.
    /// </summary>
    private LocalNotification Reminder(string title, int days) => new()
    {
        Title = title,
        Text = "Tap to ride",
        SmallIcon = "icon_1",
        LargeIcon = "icon_2",
        FireTime = _clock.Now.AddDays(days),
        ShowTimestamp = true,
    };

    /// <summary>One start of the game: the service opens (delivering what is due), then the ad controller starts.</summary>
    private void StartGame()
    {
        // The runtime gets the same clock as the service, so the times the controller schedules
        // and the service's check for due reminders agree.
        var runtime = new Runtime(_engineLog) { Device = new DeviceServices(_engineLog, _clock, new RecordingUrlOpener()) };
        var host = new HeadlessHost(runtime);
        runtime.Scenes.CreateScene("Test");
        var service = Service();
        // Delivery has to come before the controller starts; its new set would otherwise replace a
        // due reminder that nobody has seen yet.
        service.DeliverDue();
        MonetisationPlatform.Install(runtime, new MonetisationPlatform { Notifications = service });
        var holder = new SceneObject("AdController");
        holder.AddComponent(AdContent.Controller());
        runtime.Instantiate(holder);
        host.RunFrame();
    }

    /// <summary>
    /// Stands in for the desktop and reports each reminder as shown. Titles and Icons are copies
    /// taken at the moment of reading, and a missing icon path reads as an empty string.
    /// </summary>
    private sealed class ShownNotifications : IDesktopNotifier
    {
        private readonly ConcurrentQueue<(string Title, string? Icon)> _shown = new();

        public IReadOnlyList<string> Titles => [.. _shown.Select(s => s.Title)];

        public IReadOnlyList<string> Icons => [.. _shown.Select(s => s.Icon ?? "")];

        public bool Show(PendingReminder reminder, string? iconPath)
        {
            _shown.Enqueue((reminder.Title, iconPath));
            return true;
        }
    }
}

/// <summary>
/// Tests of this collection do not run alongside those of other collections. A class joins it by
/// naming it in its Collection attribute.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AdControllerCollection
{
    public const string Name = "ad controller";
}
