using System.Globalization;
using System.Text;
using Microsoft.Extensions.Logging;

namespace OneStroke.Engine.Hosting;

/// <summary>
/// Our crash layer: an exception that reaches the top of any thread is written, with the time, the build's
/// version, the exception and its stack, and the last log lines, to "crash-*.txt" in the report folder
/// (&lt;data-dir&gt;/crashes). The next start that starts reporting logs each report it has not mentioned
/// yet, and remembers it in "announced" so that it is mentioned once.
/// </summary>
public sealed partial class CrashReporting : ICrashReporting, IDisposable
{
    /// <summary>Name of the report folder inside the data folder.</summary>
    public const string FolderName = "crashes";

    /// <summary>File in the report folder that lists the reports already mentioned in a log.</summary>
    public const string AnnouncedFile = "announced";

    private const string ReportPrefix = "crash-";
    private const string ReportExtension = ".txt";
    private const string PartialPrefix = ".partial-";

    private readonly string _directory;
    private readonly string _version;
    private readonly TimeProvider _time;
    private readonly LogTail _tail;
    private readonly ILogger _logger;
    private readonly Func<string, Stream> _open;
    private readonly int _mainThread = Environment.CurrentManagedThreadId;
    private readonly Lock _gate = new();
    private bool _started;
    private bool _disposed;

    /// <param name="dataDirectory">The data folder; reports go to its "crashes" folder.</param>
    /// <param name="version">The build's version, written into every report.</param>
    /// <param name="time">The clock of the report times.</param>
    /// <param name="tail">The last log lines, copied into every report.</param>
    /// <param name="logger">Where the reports of earlier runs are mentioned.</param>
    /// <param name="open">Creates a report file for writing; the file system's own when null (tests give one that fails).</param>
    public CrashReporting(string dataDirectory, string version, TimeProvider time, LogTail tail, ILogger<CrashReporting> logger, Func<string, Stream>? open = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(dataDirectory);
        ArgumentNullException.ThrowIfNull(time);
        ArgumentNullException.ThrowIfNull(tail);
        ArgumentNullException.ThrowIfNull(logger);
        _directory = Path.Combine(dataDirectory, FolderName);
        _version = version;
        _time = time;
        _tail = tail;
        _logger = logger;
        _open = open ?? (path => new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None));
    }

    /// <summary>The report folder.</summary>
    public string Directory => _directory;

    /// <inheritdoc />
    public bool IsStarted
    {
        get
        {
            lock (_gate)
            {
                return _started;
            }
        }
    }

    /// <inheritdoc />
    public Task<CrashDependencyStatus> CheckAndFixDependenciesAsync() => Task.Run(CheckFolder);

    /// <inheritdoc />
    public void Start()
    {
        lock (_gate)
        {
            if (_started || _disposed)
            {
                return;
            }

            _started = true;
            AppDomain.CurrentDomain.UnhandledException += OnUnhandledException;
        }

        AnnounceEarlierReports();
        LogStarted(_logger, _directory);
    }

    /// <summary>Stops reporting: a run that is over (or a test's runtime) leaves no handler behind.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            _disposed = true;
            AppDomain.CurrentDomain.UnhandledException -= OnUnhandledException;
        }
    }

    /// <summary>
    /// Writes one report for <paramref name="exception"/> and returns its path, or null when it could not be
    /// written (a crash report must never raise a second fault of its own).
    /// </summary>
    public string? WriteReport(Exception exception, bool terminating)
    {
        ArgumentNullException.ThrowIfNull(exception);
        var now = _time.GetLocalNow();
        var thread = Thread.CurrentThread;
        var threadName = Environment.CurrentManagedThreadId == _mainThread
            ? "main"
            : (thread.Name ?? "worker") + " (" + Environment.CurrentManagedThreadId.ToString(CultureInfo.InvariantCulture) + ")";
        var text = new StringBuilder()
            .AppendLine("OneStroke crash report")
            .Append("Time: ").AppendLine(now.ToString("yyyy-MM-dd'T'HH:mm:ss.fffzzz", CultureInfo.InvariantCulture))
            .Append("Version: ").AppendLine(_version)
            .Append("Thread: ").AppendLine(threadName)
            .Append("Terminating: ").AppendLine(terminating ? "yes" : "no")
            .AppendLine()
            .AppendLine("Exception:")
            .AppendLine(exception.ToString())
            .AppendLine()
            .AppendLine("Last log lines:");
        foreach (var line in _tail.Snapshot())
        {
            text.AppendLine(line);
        }

        var name = ReportPrefix + now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture) + "-" +
            Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "-" +
            Environment.CurrentManagedThreadId.ToString(CultureInfo.InvariantCulture) + ReportExtension;
        var path = Path.Combine(_directory, name);
        // Written under a name no reader looks at and renamed when whole: a full disk leaves no empty or
        // cut report behind that the next start would announce.
        var partial = Path.Combine(_directory, PartialPrefix + name);
        try
        {
            System.IO.Directory.CreateDirectory(_directory);
            var bytes = new UTF8Encoding(false).GetBytes(text.ToString());
            using (var stream = _open(partial))
            {
                stream.Write(bytes);
                stream.Flush();
                (stream as FileStream)?.Flush(flushToDisk: true);
            }

            File.Move(partial, path, overwrite: false);
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(partial);
            SayOnStandardError("[Crash] the crash report could not be written to '" + path + "': " + e.Message);
            return null;
        }
    }

    // The process may be going down already; a standard error on a full disk must not raise a fault of its own.
    private static void SayOnStandardError(string line)
    {
        try
        {
            Console.Error.WriteLine(line);
        }
        catch (IOException)
        {
            // Nobody to tell.
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
            // The next start's announcement never looks at partial files, so one left behind does no harm.
        }
        catch (UnauthorizedAccessException)
        {
            // As above.
        }
    }

    private CrashDependencyStatus CheckFolder()
    {
        var probe = Path.Combine(_directory, ".write-test-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        try
        {
            System.IO.Directory.CreateDirectory(_directory);
            using (var stream = _open(probe))
            {
                stream.WriteByte((byte)'\n');
            }

            File.Delete(probe);
            return CrashDependencyStatus.Available;
        }
        catch (IOException e) when (IsDiskFull(e))
        {
            // The folder is fine, the disk is full: reporting starts, and a crash once space returns is written.
            TryDelete(probe);
            LogDiskFull(_logger, _directory, e.Message);
            return CrashDependencyStatus.Available;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(probe);
            LogFolderUnusable(_logger, _directory, e.Message);
            return CrashDependencyStatus.UnavailableOther;
        }
    }

    // ENOSPC on Linux and macOS (the error number is the HResult there), ERROR_DISK_FULL and
    // ERROR_HANDLE_DISK_FULL on Windows.
    private static bool IsDiskFull(IOException e) =>
        e.HResult is 28 or unchecked((int)0x80070070) or unchecked((int)0x80070027);

    private void OnUnhandledException(object sender, UnhandledExceptionEventArgs args)
    {
        var exception = args.ExceptionObject as Exception ?? new InvalidOperationException("Non-exception object thrown: " + args.ExceptionObject);
        var path = WriteReport(exception, args.IsTerminating);
        if (path is not null)
        {
            SayOnStandardError("[Crash] report written to " + path);
        }
    }

    private void AnnounceEarlierReports()
    {
        try
        {
            if (!System.IO.Directory.Exists(_directory))
            {
                return;
            }

            var announcedPath = Path.Combine(_directory, AnnouncedFile);
            var announced = File.Exists(announcedPath)
                ? new HashSet<string>(File.ReadAllLines(announcedPath), StringComparer.Ordinal)
                : new HashSet<string>(StringComparer.Ordinal);
            var fresh = System.IO.Directory.EnumerateFiles(_directory, ReportPrefix + "*" + ReportExtension)
                .Select(Path.GetFileName)
                .OfType<string>()
                .Where(name => !announced.Contains(name))
                .Order(StringComparer.Ordinal)
                .ToList();
            foreach (var name in fresh)
            {
                LogEarlierReport(_logger, Path.Combine(_directory, name));
            }

            if (fresh.Count > 0)
            {
                File.AppendAllLines(announcedPath, fresh);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LogFolderUnusable(_logger, _directory, e.Message);
        }
    }

    [LoggerMessage(Level = LogLevel.Warning, Message = "[Crash] an earlier run crashed; its report is {Path}")]
    private static partial void LogEarlierReport(ILogger logger, string path);

    [LoggerMessage(Level = LogLevel.Information, Message = "[Crash] crash reporting started, reports go to {Directory}")]
    private static partial void LogStarted(ILogger logger, string directory);

    [LoggerMessage(Level = LogLevel.Warning, Message = "[Crash] the disk of the report folder '{Directory}' is full ({Reason}); a crash is reported only once there is space again")]
    private static partial void LogDiskFull(ILogger logger, string directory, string reason);

    [LoggerMessage(Level = LogLevel.Warning, Message = "[Crash] report folder '{Directory}' cannot be used: {Reason}")]
    private static partial void LogFolderUnusable(ILogger logger, string directory, string reason);
}
