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
/// uploader's receiver uses to drop a batch it already has.
/// <para>
/// A journal that cannot be written (a full disk, a folder or file in the way, another user's file)
/// never stops play: the line is held in memory, up to <see cref="MaxHeldBytes"/>, and written in order
/// by the next call that finds the disk willing again; a write that failed half-way is cut back first,
/// so the file never holds a torn line. Past <see cref="AnalyticsJournalOptions.RotateBytes"/> the file
/// is renamed to "&lt;name&gt;.&lt;n&gt;.jsonl" (n counting up) and a new one begun; the oldest of those
/// beyond <see cref="AnalyticsJournalOptions.KeepRotated"/> is deleted. Main thread; the lock only
/// covers a reader on another thread.
/// </para>
/// </summary>
public sealed class AnalyticsJournal : IDisposable
{
    /// <summary>How much of a journal that cannot be written is held in memory; beyond it new lines are lost (and counted).</summary>
    public const int MaxHeldBytes = 256 * 1024;

    private const string Extension = ".jsonl";

    private readonly Lock _gate = new();
    private readonly string _session;
    private readonly string _idPrefix;
    private readonly TimeProvider _clock;
    private readonly ILogger _logger;
    private readonly AnalyticsJournalOptions _options;
    private readonly JournalHealth _health;
    private readonly ArrayBufferWriter<byte> _line = new(512);
    private readonly Utf8JsonWriter _json;
    private readonly JournalLine _fields = new();
    private readonly Queue<byte[]> _held = new();
    private Stream? _file;
    private long _length;
    private long _cutTo = -1;
    private int _heldBytes;
    private long _heldWritten;
    private long _lost;
    private long _sequence;
    private bool _failing;
    private bool _rotationFailed;
    private bool _disposed;

    /// <param name="path">the JSON-lines file; its folder is created when missing</param>
    /// <param name="session">this run's session id, written on every line and part of every line's id</param>
    /// <param name="options">rotation, the shared health report and, for tests, how the file is opened</param>
    public AnalyticsJournal(string path, string session, TimeProvider clock, ILogger logger, AnalyticsJournalOptions? options = null)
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
        _options = options ?? new AnalyticsJournalOptions();
        _health = _options.Health ?? new JournalHealth(logger);
        _json = new Utf8JsonWriter(_line);
        if (!TryOpen(out var error))
        {
            Fail(error);
        }
    }

    /// <summary>The file's full path.</summary>
    public string Path { get; }

    /// <summary>The file name, which is also the provider's name in uploads ("amplitude.jsonl").</summary>
    public string Name => System.IO.Path.GetFileName(Path);

    /// <summary>Whether this journal, or another of the same run, cannot be written just now.</summary>
    public JournalHealth Health => _health;

    /// <summary>Lines that could not be written and are held in memory.</summary>
    public int HeldLines
    {
        get
        {
            lock (_gate)
            {
                return _held.Count;
            }
        }
    }

    /// <summary>The files a journal was rotated into, oldest first, then the journal itself (which may not exist).</summary>
    public static IReadOnlyList<string> Files(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var full = System.IO.Path.GetFullPath(path);
        var folder = System.IO.Path.GetDirectoryName(full)!;
        var stem = System.IO.Path.GetFileNameWithoutExtension(full);
        var rotated = new List<(long Number, string File)>();
        if (Directory.Exists(folder))
        {
            foreach (var file in Directory.EnumerateFiles(folder, stem + ".*" + Extension))
            {
                if (RotationNumber(stem, System.IO.Path.GetFileName(file)) is { } number)
                {
                    rotated.Add((number, file));
                }
            }
        }

        rotated.Sort((a, b) => a.Number.CompareTo(b.Number));
        return [.. rotated.Select(r => r.File), full];
    }

    /// <summary>Appends one line: the common fields, then those <paramref name="fields"/> writes.</summary>
    /// <remarks>A disk failure is logged once and the game goes on; analytics never stop play.</remarks>
    public void Append(string kind, Action<JournalLine> fields)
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

            _line.ResetWrittenCount();
            _json.Reset(_line);
            var sequence = ++_sequence;
            _json.WriteStartObject();
            _json.WriteString("id", _idPrefix + sequence.ToString(CultureInfo.InvariantCulture));
            _json.WriteString("time", _clock.GetUtcNow().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            _json.WriteString("session", _session);
            _json.WriteNumber("seq", sequence);
            _json.WriteString("kind", kind);
            _fields.Begin(_json);
            try
            {
                fields(_fields);
            }
            finally
            {
                _fields.End();
            }

            _json.WriteEndObject();
            _json.Flush();
            _line.Write("\n"u8);

            // Lines held back go first, so the file keeps the order of the calls.
            WriteHeld();
            if (_held.Count == 0 && TryWrite(_line.WrittenSpan))
            {
                Recover();
                return;
            }

            Hold(_line.WrittenSpan);
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed)
            {
                return;
            }

            // A last chance for lines held back by a full disk.
            WriteHeld();
            _disposed = true;
            _file?.Dispose();
            _file = null;
            _json.Dispose();
        }
    }

    private static long? RotationNumber(string stem, string name)
    {
        if (!name.StartsWith(stem + ".", StringComparison.Ordinal) || !name.EndsWith(Extension, StringComparison.Ordinal))
        {
            return null;
        }

        var middle = name.AsSpan(stem.Length + 1, name.Length - stem.Length - 1 - Extension.Length);
        if (middle.Length is 0 or > 18)
        {
            return null;
        }

        foreach (var c in middle)
        {
            if (!char.IsAsciiDigit(c))
            {
                return null;
            }
        }

        return long.Parse(middle, NumberStyles.None, CultureInfo.InvariantCulture);
    }

    private bool TryOpen(out Exception error)
    {
        error = null!;
        Stream? file = null;
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
            file = _options.Open is { } open ? open(Path) : OpenFile(Path);
            if (_cutTo >= 0 && file.Length > _cutTo)
            {
                // A write that failed half-way and could not be cut back at the time.
                file.SetLength(_cutTo);
                Flush(file);
            }
            else if (_cutTo < 0)
            {
                CutTornTail(file);
            }

            _cutTo = -1;
            _length = file.Seek(0, SeekOrigin.End);
            _file = file;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            file?.Dispose();
            error = e;
            return false;
        }
    }

    // Unbuffered: each line leaves in one write, then goes to the disk before the call returns.
    private static FileStream OpenFile(string path) =>
        new(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);

    private static void Flush(Stream file)
    {
        if (file is FileStream disk)
        {
            disk.Flush(flushToDisk: true);
        }
        else
        {
            file.Flush();
        }
    }

    private bool TryWrite(ReadOnlySpan<byte> line)
    {
        if (_file is null && !TryOpen(out var openError))
        {
            Fail(openError);
            return false;
        }

        if (_length > 0 && _length + line.Length > _options.RotateBytes)
        {
            Rotate();
            if (_file is null)
            {
                return false;
            }
        }

        var file = _file!;
        var before = _length;
        try
        {
            file.Write(line);
            Flush(file);
            _length = before + line.Length;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            CutBack(file, before);
            Fail(e);
            return false;
        }
    }

    /// <summary>Takes back whatever part of a failed line reached the file, so the next line starts on a line boundary.</summary>
    private void CutBack(Stream file, long length)
    {
        try
        {
            file.SetLength(length);
            file.Seek(length, SeekOrigin.Begin);
            Flush(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // Opened again later, the file is cut back before anything else is written.
            _cutTo = length;
            file.Dispose();
            _file = null;
        }
    }

    private void Rotate()
    {
        var file = _file!;
        var stem = System.IO.Path.GetFileNameWithoutExtension(Path);
        var folder = System.IO.Path.GetDirectoryName(Path)!;
        var existing = Files(Path);
        var number = existing.Count > 1 ? RotationNumber(stem, System.IO.Path.GetFileName(existing[^2]))!.Value + 1 : 1;
        var target = System.IO.Path.Combine(folder, stem + "." + number.ToString(CultureInfo.InvariantCulture) + Extension);
        try
        {
            // The open handle follows the file to its new name; a reader holding it (the uploader) does too.
            File.Move(Path, target, overwrite: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_rotationFailed)
            {
                _rotationFailed = true;
                _logger.LogWarning("analytics journal {Path} could not be rotated to {Target} ({Reason}); it goes on growing", Path, target, e.Message);
            }

            return;
        }

        file.Dispose();
        _file = null;
        _length = 0;
        // existing holds the renamed files before this one, then the journal's own name.
        var excess = existing.Count - _options.KeepRotated;
        for (var i = 0; i < excess; i++)
        {
            try
            {
                File.Delete(existing[i]);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _logger.LogWarning("old analytics journal {Path} could not be deleted ({Reason})", existing[i], e.Message);
            }
        }

        if (!TryOpen(out var error))
        {
            Fail(error);
        }
    }

    private void Hold(ReadOnlySpan<byte> line)
    {
        if (_heldBytes + line.Length > MaxHeldBytes)
        {
            _lost++;
            return;
        }

        _held.Enqueue(line.ToArray());
        _heldBytes += line.Length;
    }

    private void WriteHeld()
    {
        while (_held.Count > 0)
        {
            if (!TryWrite(_held.Peek()))
            {
                return;
            }

            _heldBytes -= _held.Dequeue().Length;
            _heldWritten++;
        }
    }

    private void Recover()
    {
        if (_failing)
        {
            _failing = false;
            _health.Held(_heldWritten, _lost);
            _heldWritten = 0;
            _lost = 0;
            _health.Recovered(this);
        }
    }

    private void Fail(Exception error)
    {
        if (!_failing)
        {
            _failing = true;
            _health.Failed(this, error);
        }
    }

    private void CutTornTail(Stream file)
    {
        var length = file.Length;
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
            file.Seek(start, SeekOrigin.Begin);
            file.ReadExactly(chunk, 0, count);
            var last = Array.LastIndexOf(chunk, (byte)'\n', count - 1);
            if (last >= 0)
            {
                var keep = start + last + 1;
                if (keep < length)
                {
                    Cut(file, keep, length);
                }

                return;
            }

            end = start;
        }

        Cut(file, 0, length);
    }

    private void Cut(Stream file, long keep, long length)
    {
        _logger.LogWarning("analytics journal {Path} ended in a torn line ({Bytes} bytes); cut off", Path, length - keep);
        file.SetLength(keep);
        Flush(file);
    }
}
