/*
 * Exercises CrashReporting against a real temp folder: what a report contains, how starting and
 * disposing behave, and what happens when the folder or the disk refuses the report. Every
 * instance in a test shares that folder and one list of log lines, so a second instance can stand
 * for the next run of the game and the log assertions cover them together. Failures are expected
 * as a status, a null path or a log line, not as an exception.
 */
using Microsoft.Extensions.Logging;
using OneStroke.Engine.Hosting;
using OneStroke.Engine.Tests.Support;

namespace OneStroke.Engine.Tests.Hosting;

public sealed class CrashReportingTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly ListLogger _log = new();

    public void Dispose() => _folder.Dispose();

    private CrashReporting Reporting(string dataDirectory, LogTail tail) =>
        new(dataDirectory, "9.8.7", TimeProvider.System, tail, new TypedLogger(_log));

    [Fact]
    public void A_report_carries_the_version_the_exception_and_the_newest_log_lines_only()
    {
        // Four lines go into a tail that holds three, so "one" is pushed out.
        var tail = new LogTail(capacity: 3);
        foreach (var line in new[] { "one", "two", "three", "four" })
            tail.Add(line);
        var reporting = Reporting(_folder.Path, tail);

        Exception thrown;
        try
        {
            // The exception is really thrown and caught because it has no stack trace until then,
            // and the report is checked for an "at" line naming this class.
            throw new InvalidOperationException("board table out of step", new FormatException("inner cause"));
        }
        catch (InvalidOperationException e)
        {
            thrown = e;
        }

        var text = File.ReadAllText(reporting.WriteReport(thrown, terminating: true)!);

        Assert.Contains("Version: 9.8.7", text, StringComparison.Ordinal);
        Assert.Contains("Thread: main", text, StringComparison.Ordinal);
        Assert.Contains("System.InvalidOperationException: board table out of step", text, StringComparison.Ordinal);
        Assert.Contains("System.FormatException: inner cause", text, StringComparison.Ordinal);
        Assert.Contains("   at OneStroke.Engine.Tests.Hosting.CrashReportingTests", text, StringComparison.Ordinal);
        // Matching the very end of the text proves both that "one" is gone and that nothing
        // follows the log lines. Line endings are normalised so the check holds on each platform.
        Assert.EndsWith("Last log lines:\ntwo\nthree\nfour\n", text.ReplaceLineEndings("\n"), StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_writable_report_folder_is_available()
    {
        Assert.Equal(CrashDependencyStatus.Available, await Reporting(_folder.Path, new LogTail()).CheckAndFixDependenciesAsync());
        Assert.True(Directory.Exists(_folder.File(CrashReporting.FolderName)));
    }

    [Fact]
    public void Start_is_idempotent_and_a_disposed_layer_does_not_start_again()
    {
        var reporting = Reporting(_folder.Path, new LogTail());
        reporting.Start();
        // The second call must change nothing; the single "started" line in the log below is the
        // proof.
        reporting.Start();
        Assert.True(reporting.IsStarted);
        Assert.Single(_log.Lines, l => l.Contains("crash reporting started", StringComparison.Ordinal));
        reporting.Dispose();

        // Here Dispose comes before the first Start, which must then leave the layer stopped.
        var later = Reporting(_folder.Path, new LogTail());
        later.Dispose();
        later.Start();
        Assert.False(later.IsStarted);
    }

    [Fact]
    public async Task A_report_folder_that_cannot_be_written_is_reported_as_unavailable_and_writes_nothing()
    {
        // A plain file that already has the folder's name stops the directory from being created,
        // whatever rights the test runs with.
        File.WriteAllText(_folder.File(CrashReporting.FolderName), "a file where the folder should be");
        var reporting = Reporting(_folder.Path, new LogTail());

        Assert.Equal(CrashDependencyStatus.UnavailableOther, await reporting.CheckAndFixDependenciesAsync());
        Assert.Null(reporting.WriteReport(new InvalidOperationException("x"), terminating: false));
        Assert.Contains(_log.Lines, l => l.Contains("cannot be used", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_report_the_disk_cannot_take_leaves_no_empty_or_cut_file_and_is_not_reported_as_written()
    {
        var disk = new FullDisk { IsFull = true };
        var tail = new LogTail();
        tail.Add("the last line before the crash");
        var reporting = new CrashReporting(_folder.Path, "9.8.7", TimeProvider.System, tail, new TypedLogger(_log), disk.Create);

        // A full disk does not keep reporting from starting: space may come back before the crash.
        Assert.Equal(CrashDependencyStatus.Available, await reporting.CheckAndFixDependenciesAsync());
        // The inner Assert.Single also requires this to be the only line logged so far, so it has
        // to run before the failed write below.
        Assert.Contains("is full (No space left on device); a crash is reported only once there is space again", Assert.Single(_log.Lines), StringComparison.Ordinal);
        Assert.Null(reporting.WriteReport(new InvalidOperationException("boom"), terminating: true));
        // Two refusals in all by now, after one dependency check and one attempted report.
        Assert.Equal(2, disk.Refused);
        // GetFiles throws on a missing directory, so this also needs the folder itself to exist
        // although no report could be kept.
        Assert.Empty(Directory.GetFiles(reporting.Directory));

        // Space back: the next report is written whole, and the next start announces only that one.
        disk.IsFull = false;
        var written = reporting.WriteReport(new InvalidOperationException("boom again"), terminating: true)!;
        Assert.Equal([written], Directory.GetFiles(reporting.Directory));
        Assert.Contains("boom again", File.ReadAllText(written), StringComparison.Ordinal);
        // A fresh instance over the same folder plays the next run. It finds the one whole report,
        // and the refused one must leave nothing to announce.
        new CrashReporting(_folder.Path, "9.8.7", TimeProvider.System, tail, new TypedLogger(_log)).Start();
        Assert.Single(_log.Lines, l => l.Contains("an earlier run crashed", StringComparison.Ordinal));
    }

    /// <summary>
    /// CrashReporting takes an ILogger typed to itself, so this adapter forwards each call to the
    /// untyped list that the tests read.
    /// </summary>
    private sealed class TypedLogger(ListLogger inner) : ILogger<CrashReporting>
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => inner.BeginScope(state);

        public bool IsEnabled(LogLevel logLevel) => inner.IsEnabled(logLevel);

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
            inner.Log(logLevel, eventId, state, exception, formatter);
    }
}
