using System.Globalization;
using System.Text;
using OneStroke.Engine.Hosting;

namespace OneStroke.Logging;

/// <summary>
/// Where every log line of the run goes: the console and, when a data directory is usable,
/// &lt;data-dir&gt;/logs/onestroke.log. Failures go to standard error, like the command line's own errors,
/// everything else to standard output. Lines may come from worker threads, so writes are serialised.
/// Writing never throws: a log that cannot be written (a full disk) is said once on standard error, the
/// lines go on to the console meanwhile, and the file is written again as soon as a write succeeds. The
/// file is rotated at <see cref="LogFileLimits.MaxFileBytes"/>: onestroke.log becomes onestroke.1.log,
/// the older ones move up by one, and only <see cref="LogFileLimits.KeptFiles"/> of them are kept.
/// </summary>
internal sealed class HostLogSink : IDisposable
{
    public const string FileName = "onestroke.log";

    private static readonly Encoding Utf8 = new UTF8Encoding(false);

    private readonly Lock _gate = new();
    private readonly string? _path;
    private readonly TimeProvider _time;
    private readonly LogTail? _tail;
    private readonly LogFileLimits _limits;
    private readonly Func<string, Stream> _open;
    private Stream? _file;
    private long _length;

    // Lines the file missed since it last failed; 0 while it is written.
    private long _missed;
    private bool _failing;

    /// <param name="open">Opens the log file for writing at its end; the file system's own when null (tests give one that fails).</param>
    public HostLogSink(string? logDirectory, TimeProvider time, LogTail? tail = null, LogFileLimits? limits = null, Func<string, Stream>? open = null)
    {
        _time = time;
        _tail = tail;
        _limits = limits ?? LogFileLimits.Default;
        _open = open ?? OpenFile;
        if (logDirectory is null)
            return;
        _path = Path.Combine(logDirectory, FileName);
        try
        {
            Directory.CreateDirectory(logDirectory);
            OpenLog();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            WriteConsole($"[Logging] cannot write logs to '{logDirectory}': {e.Message}", failure: true);
        }
    }

    /// <summary>The log file, or null when there is no data folder.</summary>
    public string? FilePath => _path;

    public void Write(string line) => Write(line, failure: false);

    /// <summary>Writes one line; a <paramref name="failure"/> goes to standard error.</summary>
    public void Write(string line, bool failure)
    {
        var stamped = Stamp(line);
        lock (_gate)
        {
            WriteConsole(stamped, failure);
            WriteFile(stamped);
        }

        _tail?.Add(stamped);
    }

    public void Dispose()
    {
        lock (_gate)
        {
            try
            {
                _file?.Dispose();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Every line was flushed when written; nothing is left to lose.
            }

            _file = null;
        }
    }

    private string Stamp(string line) => _time.GetLocalNow().ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture) + " " + line;

    private static void WriteConsole(string line, bool failure)
    {
        try
        {
            (failure ? Console.Error : Console.Out).WriteLine(line);
        }
        catch (IOException)
        {
            // A console redirected to a full disk or a closed pipe: the file still gets the line.
        }
    }

    private void WriteFile(string stamped)
    {
        if (_path is null)
            return;
        if (_file is null)
        {
            // Opening failed at the start or after a rotation; it is tried again with each line.
            try
            {
                OpenLog();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Failed(e);
                return;
            }
        }

        var bytes = Utf8.GetBytes(stamped + "\n");
        if (_length > 0 && _length + bytes.Length > _limits.MaxFileBytes)
            Rotate();
        if (_failing && !TryAppend(Utf8.GetBytes(Stamp(
                $"info Logging: the log file is written again; {_missed.ToString(CultureInfo.InvariantCulture)} line(s) before this one could not be written to it") + "\n")))
            return;
        if (TryAppend(bytes))
        {
            _failing = false;
            _missed = 0;
        }
    }

    // Appends whole lines only: a write the disk refused half-way is cut back off the file.
    private bool TryAppend(byte[] bytes)
    {
        try
        {
            _file!.Write(bytes);
            _file.Flush();
            _length += bytes.Length;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            try
            {
                _file!.SetLength(_length);
                _file.Position = _length;
            }
            catch (Exception cut) when (cut is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException)
            {
                // The torn end stays; the next start appends after it.
            }

            Failed(e);
            return false;
        }
    }

    private void Failed(Exception e)
    {
        _missed++;
        if (_failing)
            return;
        _failing = true;
        var line = Stamp($"fail Logging: cannot write the log file '{_path}': {e.Message}; the log goes on to the console only, until the file can be written again");
        WriteConsole(line, failure: true);
        _tail?.Add(line);
    }

    private void OpenLog()
    {
        _file = _open(_path!);
        _length = _file.Length;
        _file.Position = _length;
    }

    private void Rotate()
    {
        try
        {
            _file?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Flushed at every line already.
        }

        _file = null;
        try
        {
            var oldest = Numbered(_limits.KeptFiles);
            if (File.Exists(oldest))
                File.Delete(oldest);
            for (var n = _limits.KeptFiles - 1; n >= 1; n--)
            {
                if (File.Exists(Numbered(n)))
                    File.Move(Numbered(n), Numbered(n + 1), overwrite: true);
            }

            if (_limits.KeptFiles > 0)
                File.Move(_path!, Numbered(1), overwrite: true);
            else
                File.Delete(_path!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The current file then goes on growing past the limit; the lines themselves are not lost.
            WriteConsole(Stamp($"warn Logging: the log file '{_path}' could not be rotated: {e.Message}"), failure: false);
        }

        try
        {
            OpenLog();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Failed(e);
        }
    }

    private string Numbered(int n) =>
        Path.Combine(Path.GetDirectoryName(_path!)!, Path.GetFileNameWithoutExtension(FileName) + "." + n.ToString(CultureInfo.InvariantCulture) + Path.GetExtension(FileName));

    // Unbuffered: every line reaches the file at once, and a failed write leaves nothing behind in a buffer.
    private static FileStream OpenFile(string path) =>
        new(path, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
}
