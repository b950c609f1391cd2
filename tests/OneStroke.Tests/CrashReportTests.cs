/*
 * Starts the built program as a child process through dotnet and judges it only by its exit code,
 * its console text and the files in its data folder. Run does the launching; the theory calls it
 * three times on one temporary folder, and the order matters: the first run crashes and writes the
 * report, the second must mention it, the third must stay silent. What one run leaves on disk is
 * the only state the next one sees. Each theory case gets its own folder, since xUnit builds a new
 * instance of the class per case.
 */
using System.Diagnostics;

namespace OneStroke.Tests;

/// <summary>
/// The crash layer in the real program: an exception nobody catches, forced on the main thread or on a
/// worker thread, leaves one report in &lt;data-dir&gt;/crashes, and the next start logs it once.
/// </summary>
public sealed class CrashReportTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("onestroke-crash-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private (int Code, string Output) Run(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "OneStroke.dll"));
        foreach (var a in new[] { "--headless", "--data-dir", _dir }.Concat(args))
            start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        // Both pipes are drained while the child runs. Waiting first could hang, because a child
        // that fills a pipe blocks on its next write and never exits.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(90_000), "the program did not exit");
        process.WaitForExit();
        return (process.ExitCode, stdout.GetAwaiter().GetResult() + stderr.GetAwaiter().GetResult());
    }

    [Theory]
    [InlineData("main", "Thread: main", "on the main thread")]
    [InlineData("worker", "Thread: crash-test (", "on a worker thread")]
    public void A_forced_crash_leaves_a_report_that_the_next_start_mentions_once(string where, string thread, string message)
    {
        var crashed = Run("--crash-test", where, "--frames", "100000");

        Assert.NotEqual(0, crashed.Code);
        // Assert.Single also returns the one match, so a second report for the same crash fails
        // here.
        var report = Assert.Single(Directory.GetFiles(Path.Combine(_dir, "crashes"), "crash-*.txt"));
        var text = File.ReadAllText(report);
        Assert.StartsWith("OneStroke crash report", text, StringComparison.Ordinal);
        Assert.Matches(@"Time: \d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}[+-]\d\d:\d\d", text);
        Assert.Matches(@"Version: \d+\.\d+", text);
        Assert.Contains(thread, text, StringComparison.Ordinal);
        Assert.Contains("System.InvalidOperationException: Crash test: an exception nobody catches, " + message, text, StringComparison.Ordinal);
        Assert.Contains("   at OneStroke.CrashTest", text, StringComparison.Ordinal);
        // Cuts from the heading to the end, so the log line must stand below the heading and not
        // just anywhere in the report. A missing heading gives index -1, and the slice then
        // throws.
        var tail = text[text.IndexOf("Last log lines:", StringComparison.Ordinal)..];
        Assert.Contains("crash reporting started", tail, StringComparison.Ordinal);

        // Crash reporting starts from a worker thread; headless frames are quick, so give it a few thousand.
        var next = Run("--frames", "2000");
        // Same folder, no new crash: this run shows that the mention is not repeated.
        var again = Run("--frames", "2000");

        Assert.Equal(0, next.Code);
        Assert.Contains("an earlier run crashed; its report is " + report, next.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("an earlier run crashed", again.Output, StringComparison.Ordinal);
    }
}
