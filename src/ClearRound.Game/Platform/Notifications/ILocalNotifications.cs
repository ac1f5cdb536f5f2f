namespace ClearRound.Game.Platform.Notifications;

public enum NotificationImportance
{
    None,
    Low,
    Default,
    High,
}

public enum LockScreenVisibility
{
    Private,
    Public,
    Secret,
}

/// <summary>A notification channel; everything not named keeps its zero value.</summary>
public sealed record NotificationChannel
{
    public required string Id { get; init; }
    public required string Name { get; init; }
    public required string Description { get; init; }
    public NotificationImportance Importance { get; init; }
    public string? Group { get; init; }
    public bool CanBypassDoNotDisturb { get; init; }
    public bool CanShowBadge { get; init; }
    public bool EnableLights { get; init; }
    public bool EnableVibration { get; init; }
    public IReadOnlyList<long>? VibrationPattern { get; init; }
    public LockScreenVisibility LockScreenVisibility { get; init; }
}

/// <summary>A notification to deliver at <see cref="FireTime"/> (local clock); other options keep their zero value.</summary>
public sealed record LocalNotification
{
    public required string Title { get; init; }
    public required string Text { get; init; }
    public string? SmallIcon { get; init; }
    public string? LargeIcon { get; init; }
    public DateTime FireTime { get; init; }
    public bool ShowTimestamp { get; init; }
    public int Number { get; init; }
    public bool AutoCancel { get; init; }
    public string? Group { get; init; }
    public string? IntentData { get; init; }
    public TimeSpan? RepeatInterval { get; init; }
}

public enum NotificationStatus
{
    Unavailable,
    Unknown,
    Scheduled,
    Delivered,
}

/// <summary>The device's local notifications: nothing goes over the network, and the service keeps them across restarts.</summary>
public interface ILocalNotifications
{
    void RegisterChannel(NotificationChannel channel);

    /// <returns>The notification's identifier.</returns>
    int Send(LocalNotification notification, string channelId);

    NotificationStatus GetStatus(int id);

    /// <summary>Cancels every notification of the app, pending and shown.</summary>
    void CancelAll();
}
