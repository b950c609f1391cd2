using System.Diagnostics;

namespace OneStroke.Tests;

/// <summary>
/// The shipped game logs quietly: no analytics call reaches the log unless asked for, a game event is one
/// debug line (--log-level debug), and the foundation's analytics lines (--log-modules 4) are one line
/// each, whatever their values hold.
/// </summary>
public sealed class LogNoiseTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("onestroke-noise-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string[] Run(params string[] args)
    {
        var data = Path.Combine(_dir, "data-" + args.Length);
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "OneStroke.dll"));
        foreach (var a in new[] { "--headless", "--frames", "240", "--data-dir", data }.Concat(args))
            start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(60_000), "the program did not exit");
        Assert.Equal(0, p.ExitCode);
        _ = stdout.GetAwaiter().GetResult() + stderr.GetAwaiter().GetResult();
        return File.ReadAllLines(Path.Combine(data, "logs", "onestroke.log"));
    }

    private static int Count(string[] lines, string part) => lines.Count(l => l.Contains(part, StringComparison.Ordinal));

    [Theory]
    [InlineData(new string[0], 0, 0)]
    [InlineData(new[] { "--log-level", "debug" }, 1, 0)]
    [InlineData(new[] { "--log-modules", "4" }, 0, 4)]
    public void A_first_launch_logs_each_event_as_asked_and_never_over_several_lines(string[] args, int gameLines, int foundationLines)
    {
        var lines = Run(args);

        Assert.Equal(gameLines, Count(lines, "Analytics event onboarding_start"));
        // The facade and each of the three providers, one line each.
        Assert.Equal(foundationLines, Count(lines, "sending event 'onboarding_start'"));
        Assert.Equal(foundationLines == 0 ? 0 : 2, Count(lines, "setting user property 'level'"));
        // Every line of the file is an entry of its own: it starts with its time.
        Assert.All(lines, l => Assert.Matches(@"^\d\d:\d\d:\d\d\.\d{3} (trce|dbug|info|warn|fail|crit) ", l));
    }
}
