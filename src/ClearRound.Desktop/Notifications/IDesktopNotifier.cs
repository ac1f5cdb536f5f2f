namespace ClearRound.Desktop.Notifications;

/// <summary>Puts a notification on the desktop now.</summary>
public interface IDesktopNotifier
{
    /// <returns>Whether the desktop took it.</returns>
    bool Show(PendingReminder reminder, string? iconPath);
}
