/*
 * Numbers each sent notification from 1 and keeps it under that number until all are cancelled, so
 * a status query is only a dictionary lookup.
 */
namespace ClearRound.Game.Platform.Notifications;

/// <summary>A reminder service that keeps everything in memory and shows nothing: for headless runs.</summary>
public sealed class InMemoryNotifications : ILocalNotifications
{
    private readonly Dictionary<int, LocalNotification> _pending = [];
    private int _nextId = 1;

    public IReadOnlyCollection<LocalNotification> Pending => _pending.Values;

    public void RegisterChannel(NotificationChannel channel)
    {
    }

    public int Send(LocalNotification notification, string channelId)
    {
        _pending[_nextId] = notification;
        return _nextId++;
    }

    /// <summary>
    /// Depends on membership alone: the fire time is not looked at, so an entry stays Scheduled
    /// until CancelAll.
    /// </summary>
    public NotificationStatus GetStatus(int id) => _pending.ContainsKey(id) ? NotificationStatus.Scheduled : NotificationStatus.Unknown;

    public void CancelAll() => _pending.Clear();
}
