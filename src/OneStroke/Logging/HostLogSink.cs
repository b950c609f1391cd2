using OneStroke.Engine.Hosting;

namespace OneStroke.Logging;

/// <summary>
/// Where every log line of the run goes: the console and, when a data directory is usable,
/// &lt;data-dir&gt;/logs/onestroke.log. Failures go to standard error, like the command line's own errors,
/// everything else to standard output. Lines may come from worker threads, so writes are serialised.
/// </summary>
internal sealed class HostLogSink : IDisposable
{
    private readonly Lock _gate = new();
    private readonly StreamWriter? _file;
    private readonly TimeProvider _time;
    private readonly LogTail? _tail;

    public HostLogSink(string? logDirectory, TimeProvider time, LogTail? tail = null)
    {
        _time = time;
        _tail = tail;
        if (logDirectory is null)
            return;
        try
        {
            Directory.CreateDirectory(logDirectory);
            _file = new StreamWriter(new FileStream(Path.Combine(logDirectory, "onestroke.log"), FileMode.Append, FileAccess.Write, FileShare.ReadWrite))
            {
                AutoFlush = true,
            };
        }
        catch (IOException e)
        {
            Console.Error.WriteLine($"[Logging] cannot write logs to '{logDirectory}': {e.Message}");
        }
        catch (UnauthorizedAccessException e)
        {
            Console.Error.WriteLine($"[Logging] cannot write logs to '{logDirectory}': {e.Message}");
        }
    }

    public void Write(string line) => Write(line, failure: false);

    /// <summary>Writes one line; a <paramref name="failure"/> goes to standard error.</summary>
    public void Write(string line, bool failure)
    {
        var stamped = $"{_time.GetLocalNow():HH:mm:ss.fff} {line}";
        lock (_gate)
        {
            (failure ? Console.Error : Console.Out).WriteLine(stamped);
            _file?.WriteLine(stamped);
        }

        _tail?.Add(stamped);
    }

    public void Dispose()
    {
        lock (_gate)
            _file?.Dispose();
    }
}
