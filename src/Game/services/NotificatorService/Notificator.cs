using Microsoft.Extensions.Logging;
using OneStroke.Engine.Composition;
using OneStroke.Engine.Notifications;
using OneStroke.Engine.Storage;
using StorageKey = Code.Data.Path.Storage.Notification;

namespace Code.Services.NotificatorService;

/// <summary>
/// Schedules the one reminder that invites the player back: 18:00 local time, three days after the first
/// launch, or the first later day in steps of <see cref="WaitToPush"/> days whose 18:00 is still ahead.
/// Every start cancels the earlier reminder and schedules anew, so only one is ever pending.
/// </summary>
public sealed partial class Notificator : IInitializable
{
    public const int WaitToPush = 4;

    public const string ChannelId = "Quorvel";
    public const string ChannelName = "Standart";
    public const string ChannelDescription = "Notification";
    public const int DefaultImportance = 3;
    public const string SmallIcon = "icon_0";
    public const string LargeIcon = "icon_1";

    private static readonly TimeSpan FireTimeOfDay = TimeSpan.FromHours(18);

    private readonly NotificationData _notification;
    private readonly ILocalNotifications _notifications;
    private readonly IKeyValueStore _store;
    private readonly TimeProvider _time;
    private readonly Random _random;
    private readonly ILogger _logger;

    public Notificator(NotificationData notification, ILocalNotifications notifications, IKeyValueStore store, TimeProvider time, ILogger<Notificator> logger)
        : this(notification, notifications, store, time, logger, Random.Shared)
    {
    }

    internal Notificator(NotificationData notification, ILocalNotifications notifications, IKeyValueStore store, TimeProvider time, ILogger<Notificator> logger, Random random)
    {
        _notification = notification;
        _notifications = notifications;
        _store = store;
        _time = time;
        _logger = logger;
        _random = random;
    }

    /// <inheritdoc />
    public void Initialize()
    {
        _notifications.RegisterChannel(new NotificationChannel(ChannelId, ChannelName, ChannelDescription, DefaultImportance));
        _notifications.CancelAll();
        if (_notification.Data.Count == 0)
        {
            LogNoTexts(_logger);
            return;
        }

        var day = GetPushTime().Date + FireTimeOfDay;
        var text = GetRandomNotificationDescription();
        var fireTime = new DateTimeOffset(day, _time.LocalTimeZone.GetUtcOffset(day));
        _notifications.Schedule(new LocalNotification(text.Header, text.Description, SmallIcon, LargeIcon, BigText: true, fireTime), ChannelId);
    }

    /// <summary>The next reminder moment after the stored first-launch date.</summary>
    public DateTime GetPushTime() => GetNearDate(LoadSaveData());

    /// <summary>The stored first-launch date (00:00); each missing part is today's.</summary>
    public DateTime LoadSaveData()
    {
        var today = Today();
        var year = _store.GetInt(StorageKey.Year, today.Year);
        var month = _store.GetInt(StorageKey.Month, today.Month);
        var day = _store.GetInt(StorageKey.Day, today.Day);
        if (year is < 1 or > 9999 || month is < 1 or > 12 || day < 1 || day > DateTime.DaysInMonth(year, month))
        {
            // The store is outside input; a date that cannot exist is read as today rather than crash the start.
            LogBadDate(_logger, year, month, day);
            return today;
        }

        return new DateTime(year, month, day, 0, 0, 0, DateTimeKind.Unspecified);
    }

    /// <summary>Three days and 18 hours after <paramref name="time"/>, moved on by <see cref="WaitToPush"/> days until it is not past.</summary>
    public DateTime GetNearDate(DateTime time)
    {
        var now = _time.GetLocalNow().DateTime;
        var t = time.AddDays(3).AddHours(18);
        while (t < now)
        {
            t = t.AddDays(WaitToPush);
        }

        return t;
    }

    /// <summary>One of the texts, each as likely as the others.</summary>
    public NotificationText GetRandomNotificationDescription() => _notification.Data[_random.Next(0, _notification.Data.Count)];

    private DateTime Today() => _time.GetLocalNow().DateTime.Date;

    [LoggerMessage(Level = LogLevel.Error, Message = "No reminder texts in the notification data; no reminder is scheduled")]
    private static partial void LogNoTexts(ILogger logger);

    [LoggerMessage(Level = LogLevel.Warning, Message = "Stored first-launch date {Year}-{Month}-{Day} is not a date; counting from today")]
    private static partial void LogBadDate(ILogger logger, int year, int month, int day);
}
