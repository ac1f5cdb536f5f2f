using ClearRound.Engine.Logging;
using Tmds.DBus.Protocol;

namespace ClearRound.Desktop.Notifications;

/// <summary>
/// Shows notifications through the desktop's notification service on the session bus. A desktop without a
/// session bus or without the service gets one log line, and nothing more is tried.
/// </summary>
/// <param name="busAddress">The session bus to use; by default the one the desktop session names.</param>
public sealed class FreedesktopNotifier(EngineLog log, string appName, string? busAddress = null) : IDesktopNotifier, IDisposable
{
    private const string Service = "org.freedesktop.Notifications";
    private const string ObjectPath = "/org/freedesktop/Notifications";

    private readonly Lock _gate = new();
    private DBusConnection? _connection;
    private bool _unavailable;

    public bool Show(PendingReminder reminder, string? iconPath)
    {
        // Reminders that fall due together are handed over on workers of their own; one connection serves them.
        lock (_gate)
        {
            return ShowNow(reminder, iconPath);
        }
    }

    private bool ShowNow(PendingReminder reminder, string? iconPath)
    {
        if (_unavailable)
        {
            return false;
        }
        try
        {
            var connection = Connect();
            using var writer = connection.GetMessageWriter();
            writer.WriteMethodCallHeader(destination: Service, path: ObjectPath, @interface: Service, member: "Notify", signature: "susssasa{sv}i");
            writer.WriteString(appName);
            writer.WriteUInt32(0);
            writer.WriteString(iconPath ?? "");
            writer.WriteString(reminder.Title);
            writer.WriteString(reminder.Text);
            writer.WriteArray(Array.Empty<string>());
            var hints = writer.WriteDictionaryStart();
            writer.WriteDictionaryEntryStart();
            writer.WriteString("urgency");
            writer.WriteVariantByte(2);
            writer.WriteDictionaryEnd(hints);
            writer.WriteInt32(-1);
            var call = connection.CallMethodAsync(writer.CreateMessage(), static (m, _) => m.GetBodyReader().ReadUInt32(), null);
            // The frame loop hands delivery to a worker, so waiting here holds no frame.
            _ = call.GetAwaiter().GetResult();
            return true;
        }
        catch (Exception e) when (e is DBusExceptionBase or IOException or InvalidOperationException or ArgumentException or NotSupportedException or System.Net.Sockets.SocketException)
        {
            _unavailable = true;
            log.Info($"reminders: this desktop shows no notifications ({e.Message}); due reminders are not shown");
            return false;
        }
    }

    public void Dispose() => _connection?.Dispose();

    private DBusConnection Connect()
    {
        if (_connection is not null)
        {
            return _connection;
        }
        var address = busAddress ?? DBusAddress.Session ?? throw new InvalidOperationException("no session bus");
        var connection = new DBusConnection(address);
        connection.ConnectAsync().AsTask().GetAwaiter().GetResult();
        _connection = connection;
        return connection;
    }
}
