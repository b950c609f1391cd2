namespace OneStroke.Engine.Notifications;

/// <summary>
/// Local notifications: channels, a schedule kept across launches, and posting what falls due. Main thread only.
/// </summary>
public interface ILocalNotifications
{
    /// <summary>Registers <paramref name="channel"/>; registering an identifier again replaces it.</summary>
    void RegisterChannel(NotificationChannel channel);

    /// <summary>Cancels every notification scheduled before.</summary>
    void CancelAll();

    /// <summary>Schedules <paramref name="notification"/> on the registered channel <paramref name="channelId"/>; returns its id.</summary>
    int Schedule(LocalNotification notification, string channelId);

    /// <summary>The notifications waiting for their time, earliest first.</summary>
    IReadOnlyList<ScheduledNotification> Pending { get; }
}
