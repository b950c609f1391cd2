/*
 * Starts the whole game on a headless platform with a data folder where something blocks the
 * analytics files. Each case prepares one obstacle, runs frames until a level opens, shuts the
 * runtime down and then reads the recorded log. The log must hold exactly one analytics complaint
 * that names the obstacle, and where a journal can still be written it must have lines in it.
 */
using Kelvarn.Foundation;
using OneStroke.CommandLine;
using OneStroke.Engine.Platform.Headless;

namespace OneStroke.Tests;

/// <summary>
/// A data folder whose analytics entries cannot be used: the game starts anyway, says so once, plays,
/// and the providers whose journals are fine still write theirs.
/// </summary>
public sealed class AnalyticsFolderTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("onestroke-analytics-folder-").FullName;
    private readonly RecordingLoggers _loggers = new();

    public void Dispose()
    {
        _loggers.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    private string Analytics => Path.Combine(_dir, "analytics");

    public static TheoryData<string, string, string?> BadEntries => new()
    {
        // The entry in the way, what the one line names, and a journal that is still written (null: none can be).
        { "analytics is a file", "analytics", null },
        { "analytics is a link to nowhere", "analytics", null },
        { "amplitude.jsonl is a folder", "amplitude.jsonl", "facebook.jsonl" },
        { "every journal is a folder", ".jsonl", null },
        { "appsflyer-id is a folder", "appsflyer-id", "amplitude.jsonl" },
    };

    [Theory]
    [MemberData(nameof(BadEntries))]
    public void The_game_starts_says_once_that_analytics_cannot_be_written_and_plays(string entry, string named, string? stillWritten)
    {
        // These labels must match the texts in BadEntries exactly. There is no default arm, so a
        // mistyped one would leave the folder usable and fail only later, at the count of log
        // lines.
        switch (entry)
        {
            case "analytics is a file":
                File.WriteAllText(Analytics, "");
                break;
            case "analytics is a link to nowhere":
                // The folder "gone" is never made, so the link exists but leads nowhere: the name
                // is taken, yet there is no folder behind it.
                File.CreateSymbolicLink(Analytics, Path.Combine(_dir, "gone", "analytics"));
                break;
            case "amplitude.jsonl is a folder":
                // A folder holding the journal's name cannot be opened as a file. CreateDirectory
                // also makes the analytics folder above it, so the other journals still have a
                // place.
                Directory.CreateDirectory(Path.Combine(Analytics, "amplitude.jsonl"));
                break;
            case "every journal is a folder":
                foreach (var journal in new[] { "amplitude.jsonl", "appsflyer.jsonl", "facebook.jsonl" })
                    Directory.CreateDirectory(Path.Combine(Analytics, journal));
                break;
            case "appsflyer-id is a folder":
                Directory.CreateDirectory(Path.Combine(Analytics, "appsflyer-id"));
                break;
        }

        using var host = AppHost.BeginTestScope();
        var content = GameBootstrap.FindContentRoot() ?? throw new InvalidOperationException("no content folder");
        var options = new LaunchOptions(_dir, 540, 960, null, 0, null, Headless: true, Help: false);
        // The inner block disposes the runtime before the log and journals are examined, so lines
        // logged or written during shutdown are included.
        using (var runtime = new GameRuntime(options, content, _loggers, () => new HeadlessPlatform(540, 960)))
        {
            runtime.Start();
            // The level opens after an unknown number of frames, so the loop stops at the log line
            // that reports it and gives up after 600; the assertion below then tells the two
            // apart.
            for (var i = 0; i < 600 && !_loggers.Lines.Any(l => l.Contains("Opened level", StringComparison.Ordinal)); i++)
                runtime.Host.RunFrame();
            Assert.Contains(_loggers.Lines, l => l.Contains("Opened level", StringComparison.Ordinal));
        }

        // Other warnings of a machine without network (the country, the remote configuration) are not ours to count.
        var told = _loggers.Lines.Where(l => !l.StartsWith("Information", StringComparison.Ordinal) && !l.StartsWith("Debug", StringComparison.Ordinal)
            && (l.Contains("Kelvarn", StringComparison.Ordinal) || l.Contains("analytics", StringComparison.OrdinalIgnoreCase))).ToList();
        Assert.Empty(_loggers.Problems);
        // Both none and several are failures: the player's log must mention the trouble, but not
        // once per provider or event. The matching lines are put into the message so that a
        // failure shows what was logged.
        Assert.True(told.Count == 1, "one line, not: " + string.Join(Environment.NewLine, told));
        Assert.Contains(named, told[0], StringComparison.Ordinal);
        // A null name means that no journal could be written in this case, so there is no file to
        // read.
        if (stillWritten is not null)
            Assert.NotEmpty(File.ReadAllLines(Path.Combine(Analytics, stillWritten)));
    }
}
