using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Microsoft.Extensions.Logging;

namespace Kelvarn.Modules.Journal;

/// <summary>
/// One provider's local record: every call the provider's SDK layer receives becomes one JSON line,
/// appended in the order received and flushed to the disk before the call returns, so a kill at any
/// moment loses nothing already handed over and leaves no torn line behind. A torn last line (a power
/// cut mid-write) is cut off when the journal opens. Lines carry an id unique across runs, which the
/// uploader's receiver uses to drop a batch it already has. Main thread; the lock only covers a reader
/// that asks for the length from another thread.
/// </summary>
public sealed class AnalyticsJournal : IDisposable
{
    private readonly Lock _gate = new();
    private readonly FileStream _file;
    private readonly string _session;
    private readonly string _idPrefix;
    private readonly TimeProvider _clock;
    private readonly ILogger _logger;
    private readonly ArrayBufferWriter<byte> _line = new(512);
    private long _sequence;
    private bool _failed;
    private bool _disposed;

    /// <param name="path">the JSON-lines file; its folder is created when missing</param>
    /// <param name="session">this run's session id, written on every line and part of every line's id</param>
    public AnalyticsJournal(string path, string session, TimeProvider clock, ILogger logger)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentException.ThrowIfNullOrEmpty(session);
        ArgumentNullException.ThrowIfNull(clock);
        ArgumentNullException.ThrowIfNull(logger);
        Path = System.IO.Path.GetFullPath(path);
        _session = session;
        _idPrefix = session + "-" + System.IO.Path.GetFileNameWithoutExtension(Path) + "-";
        _clock = clock;
        _logger = logger;
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
        // Unbuffered: each line leaves in one write, then goes to the disk before the call returns.
        _file = new FileStream(Path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.ReadWrite, bufferSize: 0);
        CutTornTail();
        _file.Seek(0, SeekOrigin.End);
    }

    /// <summary>The file's full path.</summary>
    public string Path { get; }

    /// <summary>The file name, which is also the provider's name in uploads ("amplitude.jsonl").</summary>
    public string Name => System.IO.Path.GetFileName(Path);

    /// <summary>Appends one line: the common fields, then those <paramref name="fields"/> writes.</summary>
    /// <remarks>A disk failure is logged once and the game goes on; analytics never stop play.</remarks>
    public void Append(string kind, Action<Utf8JsonWriter> fields)
    {
        ArgumentException.ThrowIfNullOrEmpty(kind);
        ArgumentNullException.ThrowIfNull(fields);
        lock (_gate)
        {
            if (_disposed)
            {
                // A provider outliving its run (a test host kept past its runtime) writes nowhere.
                return;
            }

            var line = _line;
            line.ResetWrittenCount();
            try
            {
                using (var json = new Utf8JsonWriter(line))
                {
                    var sequence = ++_sequence;
                    json.WriteStartObject();
                    json.WriteString("id", _idPrefix + sequence.ToString(CultureInfo.InvariantCulture));
                    json.WriteString("time", _clock.GetUtcNow().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
                    json.WriteString("session", _session);
                    json.WriteNumber("seq", sequence);
                    json.WriteString("kind", kind);
                    fields(json);
                    json.WriteEndObject();
                }

                line.Write("\n"u8);
                _file.Write(line.WrittenSpan);
                _file.Flush(flushToDisk: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (!_failed)
                {
                    _failed = true;
                    _logger.LogError(e, "analytics journal {Path} could not be written; its events are lost until it can", Path);
                }
            }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _disposed = true;
            _file.Dispose();
        }
    }

    /// <summary>Writes a parameter or property value as JSON: numbers, booleans and text as they are, lists and maps nested.</summary>
    public static void WriteValue(Utf8JsonWriter json, object? value)
    {
        ArgumentNullException.ThrowIfNull(json);
        switch (value)
        {
            case null:
                json.WriteNullValue();
                break;
            case bool b:
                json.WriteBooleanValue(b);
                break;
            case int i:
                json.WriteNumberValue(i);
                break;
            case long l:
                json.WriteNumberValue(l);
                break;
            case float f when float.IsFinite(f):
                json.WriteNumberValue(f);
                break;
            case double d when double.IsFinite(d):
                json.WriteNumberValue(d);
                break;
            case string s:
                json.WriteStringValue(s);
                break;
            case System.Collections.IDictionary map:
                json.WriteStartObject();
                foreach (System.Collections.DictionaryEntry entry in map)
                {
                    json.WritePropertyName(Convert.ToString(entry.Key, CultureInfo.InvariantCulture) ?? "");
                    WriteValue(json, entry.Value);
                }

                json.WriteEndObject();
                break;
            case IEnumerable<KeyValuePair<string, object>> pairs:
                json.WriteStartObject();
                foreach (var (key, item) in pairs)
                {
                    json.WritePropertyName(key);
                    WriteValue(json, item);
                }

                json.WriteEndObject();
                break;
            case System.Collections.IEnumerable list:
                json.WriteStartArray();
                foreach (var item in list)
                {
                    WriteValue(json, item);
                }

                json.WriteEndArray();
                break;
            default:
                // Anything else (a number that is not finite, an enum, a record) is kept as its text.
                json.WriteStringValue(Convert.ToString(value, CultureInfo.InvariantCulture));
                break;
        }
    }

    private void CutTornTail()
    {
        var length = _file.Length;
        if (length == 0)
        {
            return;
        }

        // Only the tail can be torn: look back for the last line end.
        var chunk = new byte[4096];
        var end = length;
        while (end > 0)
        {
            var start = Math.Max(0, end - chunk.Length);
            var count = (int)(end - start);
            _file.Seek(start, SeekOrigin.Begin);
            _file.ReadExactly(chunk, 0, count);
            var last = Array.LastIndexOf(chunk, (byte)'\n', count - 1);
            if (last >= 0)
            {
                var keep = start + last + 1;
                if (keep < length)
                {
                    Cut(keep, length);
                }

                return;
            }

            end = start;
        }

        Cut(0, length);
    }

    private void Cut(long keep, long length)
    {
        _logger.LogWarning("analytics journal {Path} ended in a torn line ({Bytes} bytes); cut off", Path, length - keep);
        _file.SetLength(keep);
        _file.Flush(flushToDisk: true);
    }
}
