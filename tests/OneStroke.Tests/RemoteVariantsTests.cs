using System.Text.Json.Nodes;
using Code.Game;
using Code.Game.Limbo;
using Code.UI;
using OneStroke.CommandLine;
using OneStroke.Engine.Mathematics;
using OneStroke.Engine.Platform.Headless;
using OneStroke.Engine.Rendering;
using OneStroke.Engine.Tests.Support;
using GridPos = Code.Data.GridPos;

namespace OneStroke.Tests;

/// <summary>
/// The remote variants of the game scene, end to end: the real composition, headless, fetches its
/// configuration from a loopback server at the first launch, and the scene composed after that fetch plays
/// the variant served (the start animation and game screen, where the interstitial follows a won level); a
/// later launch, which fetches nothing, keeps it from what the first one stored.
/// </summary>
public sealed class RemoteVariantsTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("onestroke-variants-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Theory]
    [InlineData("v_1", typeof(OldStartAnimation), "GameOld")]
    [InlineData("v_2", typeof(StartAnimator), "Game")]
    public void The_served_game_version_chooses_the_start_animation_and_the_game_screen(string version, Type animator, string screen)
    {
        using var server = new LoopbackServer(200, $$"""{ "game_version": "{{version}}", "test_name": "variants" }""");

        for (var launch = 1; launch <= 2; launch++)
        {
            var loggers = new RecordingLoggers();
            var options = new LaunchOptions(_dir, 540, 960, new Uri(server.Url + "config.json"), 0, null, Headless: true, Help: false);
            var content = GameBootstrap.FindContentRoot() ?? throw new InvalidOperationException("no content folder");
            using var runtime = new GameRuntime(options, content, loggers, () => new HeadlessPlatform(540, 960));
            runtime.Start();
            var factory = runtime.Project.Resolve<UIFactory>();
            // Headless frames take no time, while the fetch from the loopback server takes real time.
            var patience = System.Diagnostics.Stopwatch.StartNew();
            while (patience.Elapsed < TimeSpan.FromSeconds(30) && factory.Main is null)
            {
                runtime.Host.RunFrame();
                Thread.Yield();
            }

            Assert.True(factory.Main is not null, $"launch {launch}: no game screen came up:\n" + string.Join("\n", loggers.Lines));
            Assert.Equal("Limbo", runtime.Engine.Scenes.ActiveScene);
            Assert.IsType(animator, factory.Container!.Resolve<IStartAnimator>());
            Assert.Equal(screen, factory.Main!.Name);
            Assert.Empty(loggers.Problems);
        }

        Assert.Equal(1, server.Requests);
    }

    [Theory]
    [InlineData("v_2", false)]
    [InlineData("v_3", true)]
    public void The_served_interstitial_placement_decides_whether_an_interstitial_follows_the_fifth_won_level(string placement, bool shown)
    {
        // Without the leaderboard, whose climb carries the other placements' interstitials.
        var loggers = WinTheFifthLevel(placement, leaderboard: false);
        Assert.Equal(shown, loggers.Lines.Any(l => l.Contains("Interstitial opened", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData("v_1", 0, 60)]
    [InlineData("v_2", 180, 300)]
    public void With_the_leaderboard_the_served_placement_shows_the_interstitial_as_the_climb_starts_or_as_it_ends(string placement, int earliest, int latest)
    {
        // Frames from the climb's start to the interstitial: at once for v_1, after the climb's 3.5 s for v_2.
        var seen = new Dictionary<string, int>();
        var loggers = WinTheFifthLevel(placement, leaderboard: true, until: ["Leaderboard climb: rank", "Interstitial opened"], seen);
        Assert.InRange(seen["Interstitial opened"] - seen["Leaderboard climb: rank"], earliest, latest);
        Assert.Single(loggers.Lines, l => l.Contains("Interstitial opened", StringComparison.Ordinal));
    }

    /// <summary>
    /// A first launch on a folder whose "Level" is 4, served <paramref name="placement"/> with rewarded videos off: the
    /// level is drawn with the pointer, and frames run until <paramref name="until"/> is logged (by default the next
    /// level in play, and two seconds more). The fifth won level is the one at index 4.
    /// </summary>
    private RecordingLoggers WinTheFifthLevel(string placement, bool leaderboard, string[]? until = null, Dictionary<string, int>? seen = null)
    {
        using var server = new LoopbackServer(200, $$"""
            { "win_inter_placement": "{{placement}}", "is_show_leaderboard": {{(leaderboard ? "true" : "false")}}, "is_rewarded_enabled": false }
            """);
        File.WriteAllText(Path.Combine(_dir, "store.json"), """{ "Level": 4 }""");
        var content = GameBootstrap.FindContentRoot() ?? throw new InvalidOperationException("no content folder");
        var loggers = new RecordingLoggers();
        HeadlessPlatform? platform = null;
        var options = new LaunchOptions(_dir, 540, 960, new Uri(server.Url + "config.json"), 0, null, Headless: true, Help: false)
        {
            AdSettings = QuickAds(content),
        };
        using var runtime = new GameRuntime(options, content, loggers, () => platform = new HeadlessPlatform(540, 960));
        runtime.Start();
        RunUntil(runtime, loggers, ["Play started (level id 4)", "Interstitial ready"]);
        var scene = runtime.Project.Resolve<UIFactory>().Container!;
        var level = scene.Resolve<ILevel>().Level;

        Drag(runtime, platform!, level.PreviewPath);
        if (until is null)
        {
            RunUntil(runtime, loggers, ["Play started (level id 5)"]);
            for (var i = 0; i < 120; i++)
                runtime.Host.RunFrame();
        }
        else
        {
            RunUntil(runtime, loggers, until, seen);
        }

        Assert.Equal(1, server.Requests);
        Assert.Empty(loggers.Problems);
        return loggers;
    }

    /// <summary>The shipped ad settings with an ad that loads at once, written next to the data folder.</summary>
    private string QuickAds(string content)
    {
        var root = JsonNode.Parse(File.ReadAllText(Path.Combine(content, "Limbo", "Settings", "HouseAds.json")))!.AsObject();
        root["InitSeconds"] = 0f;
        root["LoadSeconds"] = 0.2f;
        root["CountdownSeconds"] = 0.3f;
        var path = Path.Combine(_dir, "ads.json");
        File.WriteAllText(path, root.ToJsonString());
        return path;
    }

    /// <summary>
    /// Runs frames until every one of <paramref name="lines"/> is in the log (the fetch and the ads take real time,
    /// frames none); <paramref name="seen"/>, when given, gets the frame on which each first showed.
    /// </summary>
    private static void RunUntil(GameRuntime runtime, RecordingLoggers loggers, string[] lines, Dictionary<string, int>? seen = null)
    {
        bool Seen(string text) => loggers.Lines.Any(l => l.Contains(text, StringComparison.Ordinal));
        bool Done() => lines.All(Seen);
        var patience = System.Diagnostics.Stopwatch.StartNew();
        for (var frame = 0; patience.Elapsed < TimeSpan.FromSeconds(30) && !Done(); frame++)
        {
            runtime.Host.RunFrame();
            foreach (var text in lines)
            {
                if (seen is not null && !seen.ContainsKey(text) && Seen(text))
                    seen[text] = frame;
            }

            Thread.Yield();
        }

        Assert.True(Done(), $"waited for {string.Join(", ", lines)}:\n" + string.Join("\n", loggers.Lines));
    }

    private static void Drag(GameRuntime runtime, HeadlessPlatform platform, IReadOnlyList<GridPos> cells)
    {
        var camera = Camera.FindMain(runtime.World) ?? throw new InvalidOperationException("no camera");
        Vec2 PixelOf(GridPos cell)
        {
            var p = camera.WorldToScreenPoint(new Vec3(cell.X, cell.Y, 0f));
            return new Vec2(p.X, p.Y);
        }

        platform.Pointer.MoveTo(PixelOf(cells[0]));
        runtime.Host.RunFrame();
        platform.Pointer.Press(PixelOf(cells[0]));
        runtime.Host.RunFrame();
        foreach (var cell in cells.Skip(1))
        {
            platform.Pointer.MoveTo(PixelOf(cell));
            runtime.Host.RunFrame();
        }

        platform.Pointer.Release();
        runtime.Host.RunFrame();
    }
}
