namespace OneStroke.Engine.Notifications;

/// <summary>Shows a notification on the desktop, outside the game's window.</summary>
public interface IDesktopNotifier
{
    /// <summary>Hands the notification to the desktop without waiting for it; false when this desktop has no way to show it.</summary>
    bool TryPost(string application, LocalNotification notification);
}
