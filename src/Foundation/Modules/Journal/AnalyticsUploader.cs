using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using Microsoft.Extensions.Logging;

namespace Kelvarn.Modules.Journal;

/// <summary>
/// Sends the journals' lines to the collector in the background, in batches, in file order. A batch
/// counts as delivered only when the collector answers 2xx; then the on-disk cursor moves past it. A
/// failed or timed-out request is retried after a wait that doubles up to the settings' limit, for as
/// long as it takes. A kill between the collector's answer and the cursor's save re-sends that batch
/// once; every line carries a unique id so the collector keeps each line once. Nothing here runs on,
/// or waits for, the frame loop.
/// </summary>
public sealed class AnalyticsUploader : IDisposable
{
    public const string CursorFile = "upload-cursor.json";
    private const int MaxChunkBytes = 1 << 20;

    private readonly IReadOnlyList<string> _journals;
    private readonly UploadCursor _cursor;
    private readonly AnalyticsUploadSettings _settings;
    private readonly Uri _url;
    private readonly HttpClient _http;
    private readonly ILogger _logger;
    private readonly CancellationTokenSource _stop = new();
    private Task? _loop;
    private long _sentLines;

    /// <param name="journals">the journal files, sent in this order</param>
    /// <param name="folder">where the cursor is kept</param>
    /// <param name="handler">the HTTP handler (tests give their own); null for the system's</param>
    public AnalyticsUploader(IReadOnlyList<string> journals, string folder, AnalyticsUploadSettings settings, HttpMessageHandler? handler, ILogger logger)
    {
        ArgumentNullException.ThrowIfNull(journals);
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(logger);
        _url = settings.Url ?? throw new ArgumentException("the upload settings name no address", nameof(settings));
        _journals = journals;
        _settings = settings;
        _logger = logger;
        _cursor = new UploadCursor(Path.Combine(folder, CursorFile), logger);
        _http = handler is null ? new HttpClient() : new HttpClient(handler, disposeHandler: false);
        _http.Timeout = TimeSpan.FromSeconds(settings.TimeoutSeconds);
    }

    /// <summary>Lines delivered by this uploader so far.</summary>
    public long SentLines => Interlocked.Read(ref _sentLines);

    /// <summary>Ends when the loop has stopped after disposal (a cursor save in progress is finished by then).</summary>
    public Task Completion => _loop ?? Task.CompletedTask;

    /// <summary>Starts the background loop; it runs until disposal.</summary>
    public void Start() => _loop ??= Task.Run(() => Run(_stop.Token));

    /// <summary>Stops the loop at its next wait; a request in flight is abandoned and its batch sent again next run.</summary>
    public void Dispose()
    {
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
                var outcome = await SendOneRound(stop).ConfigureAwait(false);
                if (outcome == Round.Failed)
                {
                    if (!failing)
                    {
                        failing = true;
                        _logger.LogWarning("analytics upload to {Host} failing; retrying with back-off up to {Max} s", _url.Authority, _settings.RetryMaxSeconds);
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

    private async Task<Round> SendOneRound(CancellationToken stop)
    {
        var sent = false;
        foreach (var journal in _journals)
        {
            var name = Path.GetFileName(journal);
            var (lines, next) = ReadBatch(journal, name);
            if (next == _cursor[name])
            {
                continue;
            }

            if (lines.Count > 0)
            {
                if (!await Post(name, lines, stop).ConfigureAwait(false))
                {
                    return Round.Failed;
                }

                Interlocked.Add(ref _sentLines, lines.Count);
            }

            _cursor[name] = next;
            _cursor.Save();
            sent = true;
        }

        return sent ? Round.Sent : Round.Idle;
    }

    private async Task<bool> Post(string journal, List<string> lines, CancellationToken stop)
    {
        using var body = new MemoryStream();
        using (var json = new Utf8JsonWriter(body))
        {
            json.WriteStartObject();
            json.WriteString("provider", Path.GetFileNameWithoutExtension(journal));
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
            using var reply = await _http.PostAsync(_url, content, stop).ConfigureAwait(false);
            return reply.IsSuccessStatusCode;
        }
        catch (HttpRequestException)
        {
            return false;
        }
        catch (TaskCanceledException) when (!stop.IsCancellationRequested)
        {
            // The request's own timeout.
            return false;
        }
    }

    /// <summary>Complete lines from the cursor on, at most a batch of them, and the offset just after the last one taken.</summary>
    private (List<string> Lines, long Next) ReadBatch(string journal, string name)
    {
        var lines = new List<string>();
        var offset = _cursor[name];
        if (!File.Exists(journal))
        {
            return (lines, offset);
        }

        using var file = new FileStream(journal, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
        if (!AtLineStart(file, offset))
        {
            _logger.LogWarning("upload cursor of {Journal} ({Offset}) does not fit the file ({Length} bytes); sending it again from its start", name, offset, file.Length);
            offset = 0;
        }

        var available = (int)Math.Min(file.Length - offset, MaxChunkBytes);
        if (available <= 0)
        {
            return (lines, offset);
        }

        var chunk = new byte[available];
        file.Seek(offset, SeekOrigin.Begin);
        file.ReadExactly(chunk);
        var start = 0;
        while (lines.Count < _settings.BatchLines)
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

        if (start == 0 && available == MaxChunkBytes)
        {
            // A line longer than any the journal writes: the file was changed by hand. Skip that stretch.
            _logger.LogWarning("{Journal} at byte {Offset}: a line over {Max} bytes; skipped", name, offset, MaxChunkBytes);
            return (lines, offset + available);
        }

        return (lines, offset + start);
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

    private enum Round
    {
        Idle,
        Sent,
        Failed,
    }
}
