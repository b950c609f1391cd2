namespace OneStroke.Engine.Notifications;

/// <summary>A notification waiting for its time, on its channel.</summary>
public sealed record ScheduledNotification(int Id, string Channel, LocalNotification Notification);
