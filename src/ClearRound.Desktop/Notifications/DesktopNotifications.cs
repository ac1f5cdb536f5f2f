using ClearRound.Engine.Device;
using ClearRound.Engine.Logging;
using ClearRound.Game.Platform.Notifications;

namespace ClearRound.Desktop.Notifications;

/// <summary>
/// Local notifications on the desktop: the service keeps the pending reminders in its file in the data folder,
/// so they outlast the game, and hands each one to the desktop when it comes due, while the game runs or at the
/// next start.
/// </summary>
public sealed class DesktopNotifications : ILocalNotifications
{
    private readonly ReminderFile _file;
    private readonly IClock _clock;
    private readonly IDesktopNotifier _notifier;
    private readonly Func<string?, string?> _iconPath;
    private readonly List<PendingReminder> _pending;
    private readonly HashSet<int> _delivered = [];
    private readonly Dictionary<string, NotificationChannel> _channels = new(StringComparer.Ordinal);
    private int _nextId;
    private DateTime _nextDue = DateTime.MaxValue;

    public DesktopNotifications(ReminderFile file, IClock clock, IDesktopNotifier notifier, Func<string?, string?>? iconPath = null)
    {
        _file = file;
        _clock = clock;
        _notifier = notifier;
        _iconPath = iconPath ?? (_ => null);
        (_pending, _nextId) = file.Load();
        FindNextDue();
    }

    public IReadOnlyList<PendingReminder> Pending => _pending;

    public IReadOnlyCollection<NotificationChannel> Channels => _channels.Values;

    public void RegisterChannel(NotificationChannel channel) => _channels[channel.Id] = channel;

    public int Send(LocalNotification notification, string channelId)
    {
        var id = _nextId++;
        _pending.Add(new PendingReminder(id, channelId, notification.Title, notification.Text, notification.SmallIcon, notification.LargeIcon,
            DateTime.SpecifyKind(notification.FireTime, DateTimeKind.Unspecified), notification.ShowTimestamp));
        Save();
        return id;
    }

    public NotificationStatus GetStatus(int id)
    {
        foreach (var p in _pending)
        {
            if (p.Id == id)
            {
                return NotificationStatus.Scheduled;
            }
        }
        return _delivered.Contains(id) ? NotificationStatus.Delivered : NotificationStatus.Unknown;
    }

    public void CancelAll()
    {
        if (_pending.Count == 0)
        {
            return;
        }
        _pending.Clear();
        Save();
    }

    /// <summary>Hands every reminder that has come due to the desktop; cheap when none has.</summary>
    /// <returns>How many were handed over.</returns>
    public int DeliverDue()
    {
        var now = _clock.Now;
        if (now < _nextDue)
        {
            return 0;
        }
        var due = _pending.FindAll(p => p.FireTime <= now);
        _pending.RemoveAll(p => p.FireTime <= now);
        foreach (var reminder in due)
        {
            _delivered.Add(reminder.Id);
            var icon = _iconPath(reminder.LargeIcon ?? reminder.SmallIcon);
            // The desktop's service is reached over a socket; the frame loop does not wait for it.
            _ = Task.Run(() => _notifier.Show(reminder, icon));
        }
        Save();
        return due.Count;
    }

    /// <summary>Waits until the pending reminders as they are now are on disk.</summary>
    /// <returns>False when the time ran out first.</returns>
    public bool Flush(TimeSpan timeout) => _file.Flush(timeout);

    private void Save()
    {
        _file.Save(_pending, _nextId);
        FindNextDue();
    }

    private void FindNextDue()
    {
        _nextDue = DateTime.MaxValue;
        foreach (var p in _pending)
        {
            if (p.FireTime < _nextDue)
            {
                _nextDue = p.FireTime;
            }
        }
    }
}
