/*
 * Runs FreedesktopNotifier against a real dbus-daemon and reads what arrives at the other end.
 * StartBus starts the daemon on a socket in the test's temporary folder; one connection then takes
 * the notification service's name and answers with NotificationService, while the notifier
 * connects to the same address as client. The service has to own its name before Show is called.
 * Where no daemon is installed or none comes up, the test is skipped, not failed.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using ClearRound.Desktop.Notifications;
using ClearRound.Engine.Logging;
using Tmds.DBus.Protocol;

namespace ClearRound.Desktop.Tests.Monetisation;

/// <summary>
/// A due reminder handed to a notification service on a private session bus of the test's own: the message that
/// arrives is the desktop's Notify call with the reminder's texts and icon.
/// </summary>
public sealed class FreedesktopDeliveryTests : IDisposable
{
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("cr-dbus-");
    private Process? _bus;

    /// <summary>
    /// With --nofork the daemon stays a child of the test, so it has to be killed here, before the
    /// folder with its socket is deleted. _bus is null if the test was skipped before the daemon
    /// started.
    /// </summary>
    public void Dispose()
    {
        if (_bus is { HasExited: false })
        {
            _bus.Kill();
            _bus.WaitForExit();
        }
        _bus?.Dispose();
        _dir.Delete(recursive: true);
    }

    [SkippableFact]
    public async Task A_reminder_reaches_the_desktops_notification_service_as_one_Notify_call()
    {
        var address = StartBus();
        using var server = new DBusConnection(address);
        await server.ConnectAsync().AsTask().WaitAsync(TimeSpan.FromSeconds(10));
        var service = new NotificationService();
        // The handler goes on before the name is requested; the other way round, a call to the
        // name could arrive while nothing answers at the path.
        server.AddMethodHandler(service);
        await server.RequestNameAsync("org.freedesktop.Notifications").WaitAsync(TimeSpan.FromSeconds(10));
        var log = new MemoryLogSink();
        var engineLog = new EngineLog();
        engineLog.AddSink(log);
        using var notifier = new FreedesktopNotifier(engineLog, "Clear Round", address);
        var reminder = new PendingReminder(3, "example_channel_id", "The arena is raked and ready", "Beat yesterday's time.", "icon_1", "icon_2", new DateTime(2026, 3, 22, 21, 30, 0), true);

        // Show blocks its thread until it has a result. Run on the pool, it can be given up on
        // after ten seconds instead of hanging the test.
        var shown = await Task.Run(() => notifier.Show(reminder, "/tmp/icons/icon_2.png")).WaitAsync(TimeSpan.FromSeconds(10));

        // If Show returns false, the notifier's own log lines become the failure message.
        Assert.True(shown, string.Join(" | ", log.Entries.Select(e => e.Message)));
        Assert.Equal([("Clear Round", "/tmp/icons/icon_2.png", "The arena is raked and ready", "Beat yesterday's time.")], service.Calls);
        Assert.Empty(log.Entries);
    }

    private string StartBus()
    {
        var program = new[] { "/usr/bin/dbus-daemon", "/bin/dbus-daemon" }.FirstOrDefault(File.Exists);
        Skip.If(program is null, "no dbus-daemon on this machine");
        var socket = Path.Combine(_dir.FullName, "bus");
        var info = new ProcessStartInfo(program!) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { "--session", "--nofork", "--address=unix:path=" + socket })
        {
            info.ArgumentList.Add(a);
        }
        // Both outputs are redirected and so have to be read; a daemon writing into a full pipe
        // would stall.
        _bus = Process.Start(info)!;
        _bus.BeginErrorReadLine();
        _bus.BeginOutputReadLine();
        // The daemon is listening once its socket is there.
        Skip.IfNot(SpinWait.SpinUntil(() => File.Exists(socket), TimeSpan.FromSeconds(10)), "dbus-daemon did not start");
        return "unix:path=" + socket;
    }

    private sealed class NotificationService : IPathMethodHandler
    {
        public ConcurrentQueue<(string App, string Icon, string Summary, string Body)> Calls { get; } = new();

        public string Path => "/org/freedesktop/Notifications";

        public bool HandlesChildPaths => false;

        /// <summary>
        /// Stands in for the desktop's notification service and records Notify calls only; any
        /// other member gets an unknown method error.
        /// </summary>
        public ValueTask HandleMethodAsync(MethodContext context)
        {
            if (context.Request.MemberAsString != "Notify")
            {
                context.ReplyUnknownMethodError();
                return ValueTask.CompletedTask;
            }
            // Values have to be read in the order of the message. The number between app name and
            // icon is read just to get past it, and what follows the body text is left unread.
            var reader = context.Request.GetBodyReader();
            var app = reader.ReadString();
            reader.ReadUInt32();
            var icon = reader.ReadString();
            var summary = reader.ReadString();
            var body = reader.ReadString();
            Calls.Enqueue((app, icon, summary, body));
            // Notify replies with one uint32, hence the signature "u". Without a reply, a caller
            // waiting for one would hang.
            using var writer = context.CreateReplyWriter("u");
            writer.WriteUInt32(7);
            context.Reply(writer.CreateMessage());
            return ValueTask.CompletedTask;
        }
    }
}
