using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using Microsoft.Extensions.Logging;

namespace Kelvarn.Modules.Journal;

/// <summary>
/// Sends the journals' lines to the collector in the background, in batches, in file order (a journal's
/// rotated files, oldest first, then the journal itself). A batch counts as delivered only when the
/// collector answers the POST itself with 2xx; then the on-disk cursor moves past it. A redirect is not
/// followed (the lines would reach nobody, or somebody else) and counts as a failed round, like any other
/// answer, a refused connection or a timeout: the batch is sent again after a wait that doubles up to the
/// settings' limit, for as long as it takes. A batch never holds more than <see cref="MaxBatchBytes"/>
/// of lines; a longer line (only a file changed by hand holds one) is skipped with one log line, and a
/// collector answering 413 gets smaller batches, down to one line, which is then skipped alike. A kill
/// between the collector's answer and the cursor's save re-sends that batch once; every line carries a
/// unique id so the collector keeps each line once. Nothing here runs on, or waits for, the frame loop.
/// </summary>
public sealed class AnalyticsUploader : IDisposable
{
    public const string CursorFile = "upload-cursor.json";

    /// <summary>The most bytes of lines in one request.</summary>
    public const int MaxBatchBytes = 1 << 20;

    private const int HeadBytes = 64 * 1024;

    private readonly IReadOnlyList<string> _journals;
    private readonly UploadCursor _cursor;
    private readonly AnalyticsUploadSettings _settings;
    private readonly Uri _url;
    private readonly HttpClient _http;
    private readonly ILogger _logger;
    private readonly CancellationTokenSource _stop = new();
    private readonly HashSet<string> _unreadable = new(StringComparer.Ordinal);
    private Task? _loop;
    private bool _disposed;
    private long _sentLines;
    private int _lineLimit;
    private string _failure = "";

    /// <param name="journals">the journal files, sent in this order (each with the files it was rotated into)</param>
    /// <param name="folder">where the cursor is kept</param>
    /// <param name="handler">the HTTP handler (tests give their own); null for the system's, which follows no redirect</param>
    public AnalyticsUploader(IReadOnlyList<string> journals, string folder, AnalyticsUploadSettings settings, HttpMessageHandler? handler, ILogger logger)
    {
        ArgumentNullException.ThrowIfNull(journals);
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(logger);
        _url = settings.Url ?? throw new ArgumentException("the upload settings name no address", nameof(settings));
        _journals = journals;
        _settings = settings;
        _logger = logger;
        _lineLimit = settings.BatchLines;
        _cursor = new UploadCursor(Path.Combine(folder, CursorFile), logger);
        TakeHeads();
        _http = handler is null
            ? new HttpClient(new SocketsHttpHandler { AllowAutoRedirect = false }, disposeHandler: true)
            : new HttpClient(handler, disposeHandler: false);
        _http.Timeout = TimeSpan.FromSeconds(settings.TimeoutSeconds);
    }

    /// <summary>Lines delivered by this uploader so far.</summary>
    public long SentLines => Interlocked.Read(ref _sentLines);

    /// <summary>Ends when the loop has stopped after disposal (a request in flight and its cursor save are finished by then).</summary>
    public Task Completion => _loop ?? Task.CompletedTask;

    /// <summary>Starts the background loop; it runs until disposal.</summary>
    public void Start() => _loop ??= Task.Run(() => Run(_stop.Token));

    /// <summary>
    /// Stops the loop at its next wait. A request in flight is finished (within its timeout) and the cursor
    /// saved, so that a batch the collector took is not sent again by the next run.
    /// </summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _stop.Cancel();
        if (_loop is null)
        {
            _http.Dispose();
            _stop.Dispose();
        }

        // Otherwise the loop disposes both when it ends.
    }

    private async Task Run(CancellationToken stop)
    {
        var wait = TimeSpan.FromSeconds(_settings.RetryFirstSeconds);
        var failing = false;
        try
        {
            while (!stop.IsCancellationRequested)
            {
                var outcome = await SendOneRound().ConfigureAwait(false);
                if (outcome == Round.Failed)
                {
                    if (!failing)
                    {
                        failing = true;
                        _logger.LogWarning("analytics upload to {Host} failing ({Reason}); retrying with back-off up to {Max} s", _url.Authority, _failure, _settings.RetryMaxSeconds);
                    }

                    await Task.Delay(wait, stop).ConfigureAwait(false);
                    wait = TimeSpan.FromSeconds(Math.Min(wait.TotalSeconds * 2, _settings.RetryMaxSeconds));
                    continue;
                }

                if (failing)
                {
                    failing = false;
                    _logger.LogInformation("analytics upload to {Host} delivering again", _url.Authority);
                }

                wait = TimeSpan.FromSeconds(_settings.RetryFirstSeconds);
                if (outcome == Round.Idle)
                {
                    await Task.Delay(TimeSpan.FromSeconds(_settings.PollSeconds), stop).ConfigureAwait(false);
                }
            }
        }
        catch (OperationCanceledException) when (stop.IsCancellationRequested)
        {
            // Disposed.
        }
        catch (Exception e)
        {
            // Analytics must never take the game down; the next run starts from the cursor.
            _logger.LogError(e, "analytics upload stopped");
        }
        finally
        {
            _http.Dispose();
            _stop.Dispose();
        }
    }

    /// <summary>
    /// A cursor kept before journals rotated has offsets only; the files they belong to are known now,
    /// before the journals write (and perhaps rotate) again, and never after.
    /// </summary>
    private void TakeHeads()
    {
        var changed = false;
        foreach (var journal in _journals)
        {
            var name = Path.GetFileName(journal);
            if (_cursor.Get(name) is { Head: null, Offset: > 0 } entry && HeadOf(journal) is (true, { } head))
            {
                _cursor.Set(name, entry.Offset, head);
                changed = true;
            }
        }

        if (changed)
        {
            _cursor.Save();
        }
    }

    private async Task<Round> SendOneRound()
    {
        var outcome = Round.Idle;
        foreach (var journal in _journals)
        {
            var files = Reconcile(journal);
            foreach (var file in files)
            {
                var sent = await SendFrom(file, Path.GetFileNameWithoutExtension(journal), live: file == files[^1]).ConfigureAwait(false);
                if (sent == Round.Failed)
                {
                    return Round.Failed;
                }

                if (sent == Round.Sent)
                {
                    // One batch per journal and round, so that no journal waits for another's backlog.
                    outcome = Round.Sent;
                    break;
                }
            }
        }

        return outcome;
    }

    /// <summary>
    /// Moves the journal's cursor to the file its lines were renamed into, when the journal rotated since
    /// the cursor was taken, and forgets the cursors of files no longer there. The renamed file is known by
    /// its first line's id, which no timing of the rename can change.
    /// </summary>
    /// <returns>the journal's files, renamed ones oldest first, then the journal itself</returns>
    private IReadOnlyList<string> Reconcile(string journal)
    {
        var name = Path.GetFileName(journal);
        var changed = false;
        var files = AnalyticsJournal.Files(journal);
        var entry = _cursor.Get(name);
        if (entry is { Head: { } kept, Offset: > 0 })
        {
            var renamed = Renamed(files, kept);
            if (renamed is null && HeadOf(journal) is (true, var liveHead) && liveHead != kept)
            {
                // Renamed after the listing, or deleted by the rotation before it was sent.
                files = AnalyticsJournal.Files(journal);
                renamed = Renamed(files, kept);
                if (renamed is null)
                {
                    _logger.LogWarning("{Journal} was rotated and the file its upload cursor points into is gone; the new file is sent from its start", name);
                    _cursor.Set(name, 0, null);
                    changed = true;
                }
            }

            if (renamed is not null)
            {
                _cursor.Set(Path.GetFileName(renamed), entry.Offset, kept);
                _cursor.Set(name, 0, null);
                changed = true;
            }
        }

        var stem = Path.GetFileNameWithoutExtension(journal) + ".";
        foreach (var stale in _cursor.Names.Where(n => n != name && n.StartsWith(stem, StringComparison.Ordinal) && !files.Any(f => Path.GetFileName(f) == n)))
        {
            _cursor.Remove(stale);
            changed = true;
        }

        if (changed)
        {
            _cursor.Save();
        }

        return files;
    }

    /// <summary>The renamed file, not yet under a cursor of its own, whose first line is <paramref name="head"/>.</summary>
    private string? Renamed(IReadOnlyList<string> files, string head) =>
        files.Take(files.Count - 1).FirstOrDefault(f => _cursor.Get(Path.GetFileName(f)).Head is null && HeadOf(f).Head == head);

    private async Task<Round> SendFrom(string journal, string provider, bool live)
    {
        var name = Path.GetFileName(journal);
        Batch batch;
        try
        {
            if (!File.Exists(journal))
            {
                return Round.Idle;
            }

            using var file = new FileStream(journal, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
            var head = HeadOf(file);
            var entry = _cursor.Get(name);
            if (entry.Head is not null && entry.Offset > 0 && head != entry.Head)
            {
                if (live)
                {
                    // Rotated between the reconciliation and now: the next round finds where the cursor went.
                    return Round.Idle;
                }

                // A renamed file never changes; this one was replaced by hand.
                _logger.LogWarning("{Journal} is not the file its upload cursor was taken in; sending it from its start", name);
                entry = new UploadCursor.Entry(0, null);
                _cursor.Set(name, 0, null);
            }

            batch = ReadBatch(file, name, entry.Offset, head);
            _unreadable.Remove(name);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (_unreadable.Add(name))
            {
                _logger.LogWarning("analytics journal {Journal} cannot be read for the upload ({Reason}); it is tried again later", journal, e.Message);
            }

            return Round.Idle;
        }

        if (batch.Next == _cursor[name] && batch.Lines.Count == 0)
        {
            return Round.Idle;
        }

        if (batch.Lines.Count > 0)
        {
            var answer = await Post(provider, batch.Lines).ConfigureAwait(false);
            if (answer == HttpStatusCode.RequestEntityTooLarge)
            {
                if (batch.Lines.Count > 1)
                {
                    _lineLimit = Math.Max(1, batch.Lines.Count / 2);
                    return Round.Sent;
                }

                _logger.LogWarning("{Journal} at byte {Offset}: the collector refuses the line as too large (HTTP 413); skipped", name, batch.Offset);
            }
            else if ((int)answer is < 200 or > 299)
            {
                return Round.Failed;
            }
            else
            {
                Interlocked.Add(ref _sentLines, batch.Lines.Count);
            }
        }

        _cursor.Set(name, batch.Next, batch.Head);
        _cursor.Save();
        return Round.Sent;
    }

    /// <returns>the collector's answer; 0 when there was none</returns>
    private async Task<HttpStatusCode> Post(string provider, List<string> lines)
    {
        using var body = new MemoryStream();
        using (var json = new Utf8JsonWriter(body))
        {
            json.WriteStartObject();
            json.WriteString("provider", provider);
            json.WriteStartArray("lines");
            foreach (var line in lines)
            {
                json.WriteRawValue(line, skipInputValidation: true);
            }

            json.WriteEndArray();
            json.WriteEndObject();
        }

        using var content = new ByteArrayContent(body.ToArray());
        content.Headers.ContentType = new MediaTypeHeaderValue("application/json") { CharSet = "utf-8" };
        try
        {
            // Not cut short by disposal: only the request's own timeout ends it.
            using var reply = await _http.PostAsync(_url, content, CancellationToken.None).ConfigureAwait(false);
            var code = (int)reply.StatusCode;
            _failure = code is >= 300 and < 400
                ? string.Create(CultureInfo.InvariantCulture, $"HTTP {code}, a redirect, which is not followed")
                : string.Create(CultureInfo.InvariantCulture, $"HTTP {code}");
            return reply.StatusCode;
        }
        catch (HttpRequestException e)
        {
            _failure = e.Message;
            return 0;
        }
        catch (TaskCanceledException)
        {
            _failure = "no answer in time";
            return 0;
        }
    }

    /// <summary>
    /// Complete lines from <paramref name="offset"/> on, at most a batch of them, and the offset just after
    /// the last one taken (or after a line too long for any batch, which is skipped).
    /// </summary>
    private Batch ReadBatch(FileStream file, string name, long offset, string? head)
    {
        var lines = new List<string>();
        if (!AtLineStart(file, offset))
        {
            _logger.LogWarning("upload cursor of {Journal} ({Offset}) does not fit the file ({Length} bytes); sending it again from its start", name, offset, file.Length);
            offset = 0;
        }

        var available = (int)Math.Min(file.Length - offset, MaxBatchBytes);
        if (available <= 0)
        {
            return new Batch(lines, offset, offset, head);
        }

        var chunk = new byte[available];
        file.Seek(offset, SeekOrigin.Begin);
        file.ReadExactly(chunk);
        var start = 0;
        while (lines.Count < _lineLimit)
        {
            var end = Array.IndexOf(chunk, (byte)'\n', start);
            if (end < 0)
            {
                break;
            }

            var line = Encoding.UTF8.GetString(chunk, start, end - start);
            if (IsJsonObject(line))
            {
                lines.Add(line);
            }
            else
            {
                _logger.LogWarning("{Journal} at byte {Offset}: not a JSON line; skipped", name, offset + start);
            }

            start = end + 1;
        }

        if (start == 0 && available == MaxBatchBytes && LineEnd(file, offset + available) is { } after)
        {
            // A line longer than any the journal writes: the file was changed by hand. Skip that line whole.
            _logger.LogWarning("{Journal} at byte {Offset}: a line of {Bytes} bytes, over the {Max} a batch holds; skipped", name, offset, after - offset, MaxBatchBytes);
            return new Batch(lines, offset, after, head);
        }

        // Otherwise nothing whole yet: a line still being written.
        return new Batch(lines, offset, offset + start, head);
    }

    /// <summary>The offset just after the first line end at or after <paramref name="from"/>; null when the line has not ended yet.</summary>
    private static long? LineEnd(FileStream file, long from)
    {
        var chunk = new byte[64 * 1024];
        file.Seek(from, SeekOrigin.Begin);
        for (var at = from; ;)
        {
            var read = file.Read(chunk);
            if (read == 0)
            {
                return null;
            }

            var end = Array.IndexOf(chunk, (byte)'\n', 0, read);
            if (end >= 0)
            {
                return at + end + 1;
            }

            at += read;
        }
    }

    /// <summary>The id of the file's first line: what tells a file from the one that took its name.</summary>
    /// <returns>Read false when the file is there but cannot be read; a missing file has no head</returns>
    private static (bool Read, string? Head) HeadOf(string journal)
    {
        try
        {
            if (!File.Exists(journal))
            {
                return (true, null);
            }

            using var file = new FileStream(journal, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
            return (true, HeadOf(file));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (false, null);
        }
    }

    private static string? HeadOf(FileStream file)
    {
        // A first line is a few hundred bytes; read more only for a longer one.
        byte[] chunk;
        int end;
        for (var size = 1024; ; size *= 4)
        {
            chunk = new byte[(int)Math.Min(file.Length, size)];
            file.Seek(0, SeekOrigin.Begin);
            file.ReadExactly(chunk);
            end = Array.IndexOf(chunk, (byte)'\n');
            if (end >= 0)
            {
                break;
            }

            if (chunk.Length < size || size >= HeadBytes)
            {
                return null;
            }
        }

        try
        {
            using var document = JsonDocument.Parse(chunk.AsMemory(0, end));
            return document.RootElement.ValueKind == JsonValueKind.Object
                && document.RootElement.TryGetProperty("id", out var id) && id.ValueKind == JsonValueKind.String
                ? id.GetString()
                : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static bool AtLineStart(FileStream file, long offset)
    {
        if (offset == 0)
        {
            return true;
        }

        if (offset > file.Length)
        {
            return false;
        }

        file.Seek(offset - 1, SeekOrigin.Begin);
        return file.ReadByte() == '\n';
    }

    private static bool IsJsonObject(string line)
    {
        try
        {
            using var document = JsonDocument.Parse(line);
            return document.RootElement.ValueKind == JsonValueKind.Object;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    private sealed record Batch(List<string> Lines, long Offset, long Next, string? Head);

    private enum Round
    {
        Idle,
        Sent,
        Failed,
    }
}
