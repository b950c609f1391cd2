/*
 * Keeps a schedule of notifications in memory and mirrors it to a JSON file. The constructor loads
 * that file and at once delivers what is overdue; after that, RegisterChannel, Schedule and
 * CancelAll change the in-memory collections, then call Save, which rewrites the file whole.
 * DeliverDue takes due entries off the schedule, saves, and only then offers each to the desktop
 * notifier, with the in-game queue and event as fallback. A channel has to be registered, or
 * loaded from the file, before anything can be scheduled on it. The collections are shared by
 * these methods without locks.
 */
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Microsoft.Extensions.Logging;
using OneStroke.Engine.Storage;

namespace OneStroke.Engine.Notifications;

/// <summary>
/// Our local-notification layer. The channels and the schedule live in "&lt;data-dir&gt;/notifications.json"
/// (written durably on every change), so a notification scheduled in one run is still due in the next.
/// <see cref="DeliverDue"/> posts what has fallen due, on the desktop where it can, else in the game
/// (<see cref="ShownInGame"/>), and drops it from the schedule so it is shown once. The constructor delivers
/// what fell due while the game was not running. Main thread only.
/// </summary>
public sealed partial class LocalNotifications : ILocalNotifications
{
    /// <summary>File name of the schedule inside the data folder.</summary>
    public const string FileName = "notifications.json";

    private readonly string _path;
    private readonly string _application;
    private readonly TimeProvider _time;
    private readonly IDesktopNotifier _desktop;
    private readonly ILogger _logger;
    private readonly SaveTrouble _saveTrouble;
    private readonly DurableFile _file = new();
    private readonly Dictionary<string, NotificationChannel> _channels = new(StringComparer.Ordinal);
    /// <summary>
    /// Sorted by FireTime after each load and insertion. Pending exposes this same list, not a
    /// copy, so a caller that changes the schedule while enumerating it gets an
    /// InvalidOperationException.
    /// </summary>
    private readonly List<ScheduledNotification> _pending = [];
    /// <summary>
    /// Filled by DeliverDue and emptied by TryTakeInGame, oldest first. It is not written to the
    /// file, so what is still queued when the process ends is gone.
    /// </summary>
    private readonly Queue<LocalNotification> _inGame = new();
    /// <summary>
    /// Stays above each id loaded or handed out. The counter itself is not saved: a new run starts
    /// from 1 or just past the highest id still in the file, so an id can come back once its
    /// notification has left the schedule.
    /// </summary>
    private int _nextId = 1;

    public LocalNotifications(string dataDirectory, string application, TimeProvider time, IDesktopNotifier desktop, ILogger<LocalNotifications> logger)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(dataDirectory);
        ArgumentNullException.ThrowIfNull(time);
        ArgumentNullException.ThrowIfNull(desktop);
        ArgumentNullException.ThrowIfNull(logger);
        _path = System.IO.Path.Combine(dataDirectory, FileName);
        _application = application;
        _time = time;
        _desktop = desktop;
        _logger = logger;
        _saveTrouble = new SaveTrouble(logger, "[Notifications] schedule", _path);
        _file.RemoveLeftovers(_path);
        Load();
        // Runs last because it needs the loaded schedule and the notifier. No handler can be
        // attached to ShownInGame yet, so notifications the desktop refuses here can be picked up
        // only through the queue.
        DeliverDue();
    }

    /// <summary>Raised for each notification shown in the game because the desktop could not show it.</summary>
    public event Action<LocalNotification>? ShownInGame;

    /// <inheritdoc />
    public IReadOnlyList<ScheduledNotification> Pending => _pending;

    /// <summary>Notifications shown in the game that no view has taken yet (those delivered before any view existed).</summary>
    public bool TryTakeInGame(out LocalNotification notification) => _inGame.TryDequeue(out notification!);

    /// <inheritdoc />
    public void RegisterChannel(NotificationChannel channel)
    {
        ArgumentNullException.ThrowIfNull(channel);
        // Registering an id again replaces the earlier channel; notifications already scheduled on
        // it stay, since they hold only the channel id.
        _channels[channel.Id] = channel;
        Save();
    }

    /// <inheritdoc />
    public void CancelAll()
    {
        // Channels, the in-game queue and the id counter are left alone, so scheduling can go on
        // at once without registering again.
        _pending.Clear();
        Save();
    }

    /// <inheritdoc />
    public int Schedule(LocalNotification notification, string channelId)
    {
        ArgumentNullException.ThrowIfNull(notification);
        if (!_channels.ContainsKey(channelId))
        {
            throw new InvalidOperationException("Notification channel '" + channelId + "' is not registered.");
        }

        // A FireTime already past is accepted too; the notification goes out at the next
        // DeliverDue.
        var scheduled = new ScheduledNotification(_nextId++, channelId, notification);
        _pending.Add(scheduled);
        // List.Sort is not stable, so notifications with equal times have no guaranteed order
        // between them.
        _pending.Sort(static (a, b) => a.Notification.FireTime.CompareTo(b.Notification.FireTime));
        Save();
        LogScheduled(_logger, notification.Title, notification.FireTime.ToString("yyyy-MM-dd HH:mm:ss zzz", CultureInfo.InvariantCulture));
        return scheduled.Id;
    }

    /// <summary>Posts every notification whose time has come, once each; returns how many.</summary>
    public int DeliverDue()
    {
        var now = _time.GetUtcNow();
        // The comparison is between instants, whatever the offsets: 09:00 at +02:00 is due once
        // UTC reaches 07:00. ToList takes a copy, without which the removals below would change
        // the list while it is being enumerated.
        var due = _pending.Where(p => p.Notification.FireTime <= now).ToList();
        if (due.Count == 0)
        {
            return 0;
        }

        foreach (var scheduled in due)
        {
            _pending.Remove(scheduled);
        }

        // Off the schedule before it is shown: a crash while showing must not show it again next run.
        Save();
        foreach (var scheduled in due)
        {
            var notification = scheduled.Notification;
            if (_desktop.TryPost(_application, notification))
            {
                LogPosted(_logger, notification.Title);
            }
            else
            {
                LogInGame(_logger, notification.Title);
                // Queued before the event is raised, so a handler can already take it with
                // TryTakeInGame. A handler may also schedule or cancel, because this loop runs
                // over the copy.
                _inGame.Enqueue(notification);
                ShownInGame?.Invoke(notification);
            }
        }

        return due.Count;
    }

    /// <summary>
    /// All or nothing: a missing file or a missing top-level array just leaves that part empty, but
    /// one bad entry discards everything read and has the file set aside.
    /// </summary>
    private void Load()
    {
        if (!File.Exists(_path))
        {
            return;
        }

        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(_path, Encoding.UTF8));
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw new FormatException("expected a JSON object");
            }

            if (root.TryGetProperty("channels", out var channels))
            {
                foreach (var channel in channels.EnumerateArray())
                {
                    var read = new NotificationChannel(Text(channel, "id"), Text(channel, "name"), Text(channel, "description"), channel.GetProperty("importance").GetInt32());
                    _channels[read.Id] = read;
                }
            }

            if (root.TryGetProperty("scheduled", out var scheduled))
            {
                foreach (var entry in scheduled.EnumerateArray())
                {
                    // The offset comes from the stored text, so the time keeps its instant even if
                    // the machine's time zone has changed since.
                    var fire = DateTimeOffset.Parse(Text(entry, "fireTime"), CultureInfo.InvariantCulture, DateTimeStyles.None);
                    var notification = new LocalNotification(Text(entry, "title"), Text(entry, "text"), Text(entry, "smallIcon"),
                        Text(entry, "largeIcon"), entry.GetProperty("bigText").GetBoolean(), fire);
                    var id = entry.GetProperty("id").GetInt32();
                    _pending.Add(new ScheduledNotification(id, Text(entry, "channel"), notification));
                    // With stored ids 3 and 7 in either order, the next id handed out is 8.
                    _nextId = Math.Max(_nextId, id + 1);
                }

                _pending.Sort(static (a, b) => a.Notification.FireTime.CompareTo(b.Notification.FireTime));
            }
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or KeyNotFoundException or IOException or UnauthorizedAccessException)
        {
            // Entries read before the fault are dropped as well, so no half-loaded schedule
            // remains.
            _channels.Clear();
            _pending.Clear();
            SetAside(e.Message);
        }
    }

    /// <summary>
    /// A JSON null is turned into a FormatException, which Load treats as damage, so no null string
    /// reaches the records.
    /// </summary>
    private static string Text(JsonElement element, string name) =>
        element.GetProperty(name).GetString() ?? throw new FormatException("\"" + name + "\" is null");

    private void SetAside(string fault)
    {
        try
        {
            var aside = _file.MoveAside(_path);
            LogDamaged(_logger, _path, fault, aside);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LogDamaged(_logger, _path, fault, e.Message);
        }
    }

    /// <summary>
    /// A failed write does not reach the caller: the in-memory schedule stays in force, and since
    /// each save writes everything, the next successful one catches up.
    /// </summary>
    private void Save()
    {
        try
        {
            _file.Write(_path, Serialize());
            _saveTrouble.Saved();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _saveTrouble.Failed(e);
        }
    }

    /// <summary>
    /// Property names and value kinds here must match what Load reads; a mismatch would make the
    /// next run treat the file as damaged.
    /// </summary>
    private string Serialize()
    {
        using var buffer = new MemoryStream();
        // The writer has its own block because disposing it flushes the last bytes into the
        // buffer, which is read right after.
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            writer.WriteStartObject();
            writer.WriteStartArray("channels");
            foreach (var channel in _channels.Values)
            {
                writer.WriteStartObject();
                writer.WriteString("id", channel.Id);
                writer.WriteString("name", channel.Name);
                writer.WriteString("description", channel.Description);
                writer.WriteNumber("importance", channel.Importance);
                writer.WriteEndObject();
            }

            writer.WriteEndArray();
            writer.WriteStartArray("scheduled");
            foreach (var scheduled in _pending)
            {
                var n = scheduled.Notification;
                writer.WriteStartObject();
                writer.WriteNumber("id", scheduled.Id);
                writer.WriteString("channel", scheduled.Channel);
                writer.WriteString("title", n.Title);
                writer.WriteString("text", n.Text);
                writer.WriteString("smallIcon", n.SmallIcon);
                writer.WriteString("largeIcon", n.LargeIcon);
                writer.WriteBoolean("bigText", n.BigText);
                // Whole seconds only: a time of 09:00:00.750 is stored as 09:00:00 and so falls
                // due 0.75 seconds earlier after a restart.
                writer.WriteString("fireTime", n.FireTime.ToString("yyyy-MM-dd'T'HH:mm:sszzz", CultureInfo.InvariantCulture));
                writer.WriteEndObject();
            }

            writer.WriteEndArray();
            writer.WriteEndObject();
        }

        // GetBuffer returns the whole backing array, which can be longer than the content, hence
        // the explicit length.
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    /// <summary>
    /// Placeholders in these messages are matched to parameters by name, ignoring case, so rename
    /// both together.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Information, Message = "[Notifications] scheduled \"{Title}\" for {FireTime}")]
    private static partial void LogScheduled(ILogger logger, string title, string fireTime);

    [LoggerMessage(Level = LogLevel.Information, Message = "[Notifications] posted \"{Title}\" on the desktop")]
    private static partial void LogPosted(ILogger logger, string title);

    [LoggerMessage(Level = LogLevel.Information, Message = "[Notifications] no desktop notifications here; showing \"{Title}\" in the game")]
    private static partial void LogInGame(ILogger logger, string title);

    [LoggerMessage(Level = LogLevel.Error, Message = "[Notifications] schedule '{File}' is damaged ({Fault}); set aside as '{Aside}', nothing is scheduled")]
    private static partial void LogDamaged(ILogger logger, string file, string fault, string aside);
}
