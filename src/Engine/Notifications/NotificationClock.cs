using OneStroke.Engine.Scene;

namespace OneStroke.Engine.Notifications;

/// <summary>
/// Looks once a second (real time) for notifications that fell due while the game runs. Lives on an
/// object that survives scene loads.
/// </summary>
public sealed class NotificationClock : Component
{
    private const float CheckSeconds = 1f;

    private LocalNotifications? _notifications;
    private Func<float>? _realDelta;
    private float _sinceCheck;

    /// <summary>Sets what to check and the real seconds of each frame.</summary>
    public void Drive(LocalNotifications notifications, Func<float> realDeltaSeconds)
    {
        _notifications = notifications;
        _realDelta = realDeltaSeconds;
    }

    protected internal override void Update()
    {
        if (_notifications is null || _realDelta is null)
        {
            return;
        }

        _sinceCheck += _realDelta();
        if (_sinceCheck < CheckSeconds)
        {
            return;
        }

        _sinceCheck = 0f;
        _notifications.DeliverDue();
    }
}
