/*
 * Checks that scheduled notifications are kept on disk, fall due at their time and are shown once,
 * on the desktop or in the game. Each test owns a temporary folder, a clock it moves by hand, a
 * fake desktop that records titles and a list of log lines. Open builds a LocalNotifications over
 * these shared parts, so calling it again plays the part of a restart. A channel must be
 * registered before anything is scheduled on it.
 */
using Microsoft.Extensions.Logging;
using OneStroke.Engine.Notifications;
using OneStroke.Engine.Tests.Support;

namespace OneStroke.Engine.Tests.Notifications;

public sealed class LocalNotificationsTests : IDisposable
{
    private static readonly NotificationChannel Channel = new("Quorvel", "Standart", "Notification", 3);
    private static readonly TimeSpan Offset = TimeSpan.FromHours(2);

    private readonly TempFolder _folder = new();
    private readonly ManualTime _time = new(new DateTimeOffset(2026, 3, 9, 10, 0, 0, Offset));
    private readonly Desktop _desktop = new();
    private readonly ListLogger _log = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Only what the previous instance saved in the folder carries over to the new one; the clock,
    /// desktop and log are the same objects throughout a test.
    /// </summary>
    private LocalNotifications Open() => new(_folder.Path, "OneStroke", _time, _desktop, new TypedLogger(_log));

    private static LocalNotification At(DateTimeOffset fire, string title = "Come back") =>
        new(title, "Your next board is \"waiting\" — ünïcode", "icon_0", "icon_1", BigText: true, fire);

    [Fact]
    public void A_schedule_survives_the_run_and_falls_due_once_at_its_time()
    {
        var first = Open();
        first.RegisterChannel(Channel);
        first.Schedule(At(new DateTimeOffset(2026, 3, 12, 18, 0, 0, Offset)), Channel.Id);

        var next = Open();
        var pending = Assert.Single(next.Pending);
        Assert.Equal(At(new DateTimeOffset(2026, 3, 12, 18, 0, 0, Offset)), pending.Notification);
        // Three days remain, so loading the schedule must neither deliver the entry nor drop it.
        Assert.Equal(0, next.DeliverDue());

        _time.Now = new DateTimeOffset(2026, 3, 12, 17, 59, 59, Offset);
        Assert.Equal(0, next.DeliverDue());
        // The fire time itself counts as due: one second earlier gives 0, the exact second gives
        // 1, and a repeat gives 0 because delivery removes the entry.
        _time.Now = new DateTimeOffset(2026, 3, 12, 18, 0, 0, Offset);
        Assert.Equal(1, next.DeliverDue());
        Assert.Equal(0, next.DeliverDue());

        Assert.Equal(["Come back"], _desktop.Posted);
        // A further restart finds nothing, which shows that the removal was saved too and not just
        // made in memory.
        Assert.Empty(Open().Pending);
    }

    [Fact]
    public void One_that_fell_due_while_the_game_was_closed_is_shown_once_at_the_next_start()
    {
        var first = Open();
        first.RegisterChannel(Channel);
        first.Schedule(At(new DateTimeOffset(2026, 3, 9, 18, 0, 0, Offset)), Channel.Id);
        _time.Now = _time.Now.AddDays(2);

        // No DeliverDue call is needed, as opening delivers what is overdue. The second opening
        // must post nothing more, so the first has to save the removal.
        Open();
        Open();

        Assert.Equal(["Come back"], _desktop.Posted);
    }

    [Fact]
    public void Without_desktop_notifications_it_is_shown_in_the_game()
    {
        _desktop.Available = false;
        var notifications = Open();
        notifications.RegisterChannel(Channel);
        notifications.Schedule(At(_time.Now.AddMinutes(1)), Channel.Id);
        var shown = new List<string>();
        notifications.ShownInGame += n => shown.Add(n.Title);

        _time.Now = _time.Now.AddMinutes(2);
        notifications.DeliverDue();

        // An undeliverable notification reaches the game by two routes: the event fires at once,
        // and the same entry waits in a queue until TryTakeInGame takes it out.
        Assert.Equal(["Come back"], shown);
        Assert.True(notifications.TryTakeInGame(out var taken));
        Assert.Equal("Come back", taken.Title);
        Assert.False(notifications.TryTakeInGame(out _));
    }

    [Fact]
    public void Cancel_all_empties_the_schedule_and_an_unregistered_channel_is_refused()
    {
        var notifications = Open();
        notifications.RegisterChannel(Channel);
        // Registering the same channel twice is allowed, and CancelAll drops the entries but keeps
        // the channel, or the next Schedule would throw.
        notifications.RegisterChannel(Channel);
        notifications.Schedule(At(_time.Now.AddDays(3)), Channel.Id);
        notifications.CancelAll();
        notifications.Schedule(At(_time.Now.AddDays(4), "second"), Channel.Id);

        Assert.Equal("second", Assert.Single(Open().Pending).Notification.Title);
        Assert.Throws<InvalidOperationException>(() => notifications.Schedule(At(_time.Now), "Other"));
    }

    /// <summary>
    /// The cases fail at different depths: text that is not JSON, a root of the wrong kind, an
    /// entry with missing fields, and a complete entry whose time cannot be read.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[]")]
    [InlineData("{\"channels\": [], \"scheduled\": [{\"id\": 1}]}")]
    [InlineData("{\"channels\": [], \"scheduled\": [{\"id\": 1, \"channel\": \"Quorvel\", \"title\": \"t\", \"text\": \"x\", \"smallIcon\": \"a\", \"largeIcon\": \"b\", \"bigText\": true, \"fireTime\": \"tomorrow\"}]}")]
    public void A_damaged_schedule_is_set_aside_and_named_and_nothing_is_shown(string text)
    {
        File.WriteAllText(_folder.File(LocalNotifications.FileName), text);

        var notifications = Open();

        Assert.Empty(notifications.Pending);
        Assert.Empty(_desktop.Posted);
        Assert.Contains(_log.Lines, l => l.Contains("is damaged", StringComparison.Ordinal) && l.Contains(LocalNotifications.FileName, StringComparison.Ordinal));
        // The damaged file is kept under a name with another ending. The filter skips the regular
        // schedule file, so the check holds whether or not a new one was written.
        Assert.Single(Directory.GetFiles(_folder.Path), f => !f.EndsWith(LocalNotifications.FileName, StringComparison.Ordinal));
    }

    private sealed class Desktop : IDesktopNotifier
    {
        public bool Available { get; set; } = true;

        public List<string> Posted { get; } = [];

        /// <summary>
        /// Returning false tells the caller that the desktop did not take the notification, which
        /// is what sends it to the in-game route.
        /// </summary>
        public bool TryPost(string application, LocalNotification notification)
        {
            if (Available)
            {
                Posted.Add(notification.Title);
            }

            return Available;
        }
    }

    private sealed class ManualTime(DateTimeOffset now) : TimeProvider
    {
        public DateTimeOffset Now { get; set; } = now;

        /// <summary>
        /// The same instant is handed over in UTC, so 18:00 at an offset of two hours is reported
        /// as 16:00.
        /// </summary>
        public override DateTimeOffset GetUtcNow() => Now.ToUniversalTime();
    }

    private sealed class TypedLogger(ListLogger inner) : ILogger<LocalNotifications>
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => inner.BeginScope(state);

        public bool IsEnabled(LogLevel logLevel) => inner.IsEnabled(logLevel);

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
            inner.Log(logLevel, eventId, state, exception, formatter);
    }
}
