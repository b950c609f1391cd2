namespace Code.Services.NotificatorService;

/// <summary>The reminder texts, one of which each reminder carries.</summary>
public sealed class NotificationData
{
    public NotificationData(IReadOnlyList<NotificationText> data)
    {
        ArgumentNullException.ThrowIfNull(data);
        Data = data;
    }

    public IReadOnlyList<NotificationText> Data { get; }
}
