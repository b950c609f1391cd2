using System.Diagnostics;
using System.Text.Json;
using Path = System.IO.Path;

namespace OneStroke.EndToEnd.Analytics;

/// <summary>
/// The game killed (SIGKILL) fifty times at random moments of its start and play, with the upload on
/// against a loopback collector that is stopped and started along the way: after every kill each
/// provider journal is still whole JSON lines, and by the end the collector holds every line once.
/// </summary>
public sealed class AnalyticsKillTests : IDisposable
{
    private const int Kills = 50;
    private static readonly string[] Journals = ["amplitude.jsonl", "appsflyer.jsonl", "facebook.jsonl"];
    private readonly string _dir = Directory.CreateTempSubdirectory("onestroke-kill-").FullName;
    private readonly LoopbackCollector _collector = new();

    public void Dispose()
    {
        _collector.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public async Task Killed_fifty_times_the_journals_stay_whole_and_the_collector_gets_every_line_once()
    {
        var seed = Environment.TickCount;
        var random = new Random(seed);
        _collector.Start();
        for (var kill = 0; kill < Kills; kill++)
        {
            // Down for a stretch of runs now and then, as a server can be.
            if (kill % 10 == 4)
                _collector.Stop();
            if (kill % 10 == 8)
                _collector.Start();

            using var game = Launch();
            await Task.Delay(random.Next(150, 1200));
            game.Kill();
            await game.WaitForExitAsync();
            AssertWhole($"after kill {kill + 1} (seed {seed})");
        }

        _collector.Start();
        using (var last = Launch())
        {
            var deadline = Stopwatch.StartNew();
            while (!_collector.Ids.IsSupersetOf(FileIds()) || !last.StandardOutputLines.Any(l => l.Contains("Play started", StringComparison.Ordinal)))
            {
                Assert.True(deadline.Elapsed < TimeSpan.FromSeconds(60), $"the collector has {_collector.Ids.Count} of {FileIds().Count} lines after 60 s (seed {seed})");
                await Task.Delay(50);
            }

            // In play and idle: nothing more is written. Give the sender a moment for anything in flight.
            await Task.Delay(300);
            last.Kill();
            await last.WaitForExitAsync();
        }

        AssertWhole($"at the end (seed {seed})");
        var ids = FileIds();
        Assert.True(ids.Count > Kills, $"only {ids.Count} lines were written in {Kills} runs");
        Assert.True(_collector.Ids.SetEquals(ids), $"collector {_collector.Ids.Count} lines, journals {ids.Count} (seed {seed})");
    }

    private GameProcessRun Launch() =>
        new(Path.Combine(AppContext.BaseDirectory, "OneStroke.dll"), "--headless", "--data-dir", _dir, "--analytics-url", _collector.Url.AbsoluteUri);

    private void AssertWhole(string when)
    {
        foreach (var journal in Journals)
        {
            var path = Path.Combine(_dir, "analytics", journal);
            if (!File.Exists(path))
                continue;
            var bytes = File.ReadAllBytes(path);
            Assert.True(bytes.Length == 0 || bytes[^1] == (byte)'\n', $"{journal} {when}: the last line is torn");
            foreach (var line in File.ReadLines(path))
            {
                using var document = JsonDocument.Parse(line);
                Assert.Equal(JsonValueKind.Object, document.RootElement.ValueKind);
            }
        }
    }

    private HashSet<string> FileIds()
    {
        var ids = new HashSet<string>();
        foreach (var journal in Journals)
        {
            var path = Path.Combine(_dir, "analytics", journal);
            if (!File.Exists(path))
                continue;
            foreach (var line in File.ReadLines(path))
            {
                using var document = JsonDocument.Parse(line);
                Assert.True(ids.Add(document.RootElement.GetProperty("id").GetString()!), "a line id appears twice in the journals");
            }
        }

        return ids;
    }
}
