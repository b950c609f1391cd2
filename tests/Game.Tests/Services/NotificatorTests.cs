/*
 * Checks Notificator, which plans one reminder for 18:00 local time on a day counted from the
 * install date in the store. The candidates seen here are 3, 7 and 11 days after that date, and
 * the first one still ahead is taken. Each test sets the store and the fake clock, calls
 * Initialize and then reads the pending list of the notification layer. The layer works in a
 * temporary folder that is deleted after the test.
 */
using Code.Services.NotificatorService;
using Microsoft.Extensions.Logging.Abstractions;
using Microsoft.Extensions.Time.Testing;
using OneStroke.Engine.Notifications;
using OneStroke.Engine.Storage;
using OneStroke.Game.Tests.Support;

namespace OneStroke.Game.Tests.Services;

public sealed class NotificatorTests : IDisposable
{
    private static readonly TimeSpan Offset = TimeSpan.FromHours(-5);

    /// <summary>
    /// Layers made within one test share this folder, so a second one stands for a later start of
    /// the program.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("onestroke-reminder-").FullName;
    private readonly MemoryStore _store = new();
    private readonly FakeTimeProvider _time = new();
    private readonly ListLogger<Notificator> _logger = new();

    /// <summary>
    /// A zone of its own with a fixed offset and no daylight saving, so the expected times don't
    /// depend on the machine running the tests.
    /// </summary>
    public NotificatorTests() => _time.SetLocalTimeZone(TimeZoneInfo.CreateCustomTimeZone("Test-5", Offset, "Test-5", "Test-5"));

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Takes local time and sets the clock in UTC: 10:00 here becomes 15:00 UTC.
    /// </summary>
    private void Now(int month, int day, int hour, int minute) =>
        _time.SetUtcNow(new DateTimeOffset(2026, month, day, hour, minute, 0, Offset).ToUniversalTime());

    /// <summary>
    /// Writes year, month and day as three separate numbers without checking them, which lets a
    /// test store a day that doesn't exist.
    /// </summary>
    private void Installed(int month, int day)
    {
        _store.SetInt("Notification Year", 2026);
        _store.SetInt("Notification Month", month);
        _store.SetInt("Notification Day", day);
    }

    private LocalNotifications Layer() =>
        new(_dir, "OneStroke", _time, new NoDesktop(), NullLogger<LocalNotifications>.Instance);

    /// <summary>
    /// The fixed seed makes the choice of text the same on each run. An empty list is replaced by
    /// one default text, so the test without texts builds its Notificator directly.
    /// </summary>
    private Notificator Reminder(LocalNotifications layer, params NotificationText[] texts) =>
        new(new NotificationData(texts.Length > 0 ? texts : [new NotificationText("Back?", "Your board waits.")]), layer, _store, _time, _logger, new Random(3));

    [Theory]
    // First launch today at 10:00: three days later at 18:00.
    [InlineData(3, 9, 3, 9, 10, 0, "2026-03-12 18:00")]
    // Without the date keys the count starts today.
    [InlineData(0, 0, 3, 9, 10, 0, "2026-03-12 18:00")]
    // Ten days ago: D+3 and D+7 have passed, D+11 is tomorrow.
    [InlineData(3, 1, 3, 11, 9, 0, "2026-03-12 18:00")]
    // D+3 at 18:00 one minute ahead is used; one minute past moves on to D+7.
    [InlineData(3, 9, 3, 12, 17, 59, "2026-03-12 18:00")]
    [InlineData(3, 9, 3, 12, 18, 1, "2026-03-16 18:00")]
    // Across a month end.
    [InlineData(1, 30, 1, 30, 12, 0, "2026-02-02 18:00")]
    public void The_reminder_is_at_18_local_on_the_first_candidate_day_still_ahead(int month, int day, int nowMonth, int nowDay, int hour, int minute, string expected)
    {
        // Month 0 marks the row in which the install date is missing from the store.
        if (month > 0)
        {
            Installed(month, day);
        }

        Now(nowMonth, nowDay, hour, minute);
        var layer = Layer();

        Reminder(layer).Initialize();

        var fire = Assert.Single(layer.Pending).Notification.FireTime;
        Assert.Equal(expected, fire.ToString("yyyy-MM-dd HH:mm", System.Globalization.CultureInfo.InvariantCulture));
        // The formatted text doesn't show the zone, so 18:00 in UTC would pass the line above;
        // this check rules that out.
        Assert.Equal(Offset, fire.Offset);
    }

    [Fact]
    public void Two_starts_on_one_day_leave_one_pending_reminder_with_one_of_the_texts_on_the_channel()
    {
        Installed(3, 9);
        Now(3, 9, 10, 0);
        NotificationText[] texts = [new("A", "a"), new("B", "b"), new("C", "c")];

        Reminder(Layer(), texts).Initialize();
        var second = Layer();
        Reminder(second, texts).Initialize();

        // One entry after two starts means that the later start replaced the reminder instead of
        // adding another.
        var pending = Assert.Single(second.Pending);
        Assert.Equal(Notificator.ChannelId, pending.Channel);
        Assert.Contains(new NotificationText(pending.Notification.Title, pending.Notification.Text), texts);
        Assert.Equal(("icon_0", "icon_1", true), (pending.Notification.SmallIcon, pending.Notification.LargeIcon, pending.Notification.BigText));
    }

    [Fact]
    public void A_stored_date_that_cannot_exist_counts_from_today()
    {
        // 30 February can be stored but is no date, so the count begins at the clock's 9 March and
        // the reminder falls on 12 March.
        Installed(2, 30);
        Now(3, 9, 10, 0);
        var layer = Layer();

        Reminder(layer).Initialize();

        Assert.Equal(new DateTimeOffset(2026, 3, 12, 18, 0, 0, Offset), Assert.Single(layer.Pending).Notification.FireTime);
        Assert.Contains(_logger.Lines, l => l.Contains("2026-2-30 is not a date", StringComparison.Ordinal));
    }

    [Fact]
    public void No_texts_schedule_nothing_and_say_so()
    {
        Now(3, 9, 10, 0);
        var layer = Layer();

        new Notificator(new NotificationData([]), layer, _store, _time, _logger).Initialize();

        Assert.Empty(layer.Pending);
        Assert.Contains(_logger.Lines, l => l.StartsWith("Error: No reminder texts", StringComparison.Ordinal));
    }

    private sealed class NoDesktop : IDesktopNotifier
    {
        /// <summary>
        /// Reports that nothing was posted, so no message appears on the desktop during the tests.
        /// </summary>
        public bool TryPost(string application, LocalNotification notification) => false;
    }
}
