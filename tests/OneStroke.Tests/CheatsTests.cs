/*
 * Starts the real game runtime on a headless platform in a temporary folder, types lines into its
 * debug console and checks the stored keys, the active scene and the log. StartAndPlay builds the
 * runtime and turns frames until a level is in play, Run demands that a command is accepted, and
 * RunUntil turns further frames until the effect shows. The tests drive the frames themselves
 * through Host.RunFrame, so a check on a reloaded scene has to follow a wait. The helpers share
 * _runtime, which Build sets, so Build comes before any of them.
 */
using System.Text.Json;
using Code.Ads;
using Code.Game;
using Code.Game.Limbo;
using Code.UI;
using OneStroke.CommandLine;
using OneStroke.Engine.Platform.Headless;
using OneStroke.Engine.UI.Console;
using Path = System.IO.Path;

namespace OneStroke.Tests;

/// <summary>
/// The testers' commands through the debug console of the real composition, headless: each changes the stored
/// key it names and reloads or switches the scene, so the game comes back up through its ordinary paths.
/// </summary>
public sealed class CheatsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so a key stored by one case is
    /// not there for the next.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("onestroke-cheats-").FullName;
    private readonly RecordingLoggers _log = new();
    private GameRuntime? _runtime;

    /// <summary>
    /// The runtime goes first because it still holds the log and the folder; it is null if building
    /// it threw.
    /// </summary>
    public void Dispose()
    {
        _runtime?.Dispose();
        _log.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void SetLevel_and_the_progressions_store_their_key_and_reload_the_scene_on_it()
    {
        var runtime = StartAndPlay();

        Run("SetLevel 40");
        WaitForPlayOn(level: 40);
        Assert.Equal("40", Store()["Level"]);
        Assert.Equal("Limbo", runtime.Engine.Scenes.ActiveScene);

        // The progression changes but the level does not, so the wait below checks that level 40
        // is kept while the stored key shows the command took effect.
        Run("MarketProgression");
        WaitForPlayOn(level: 40);
        Assert.Equal("Marketing", Store()["Progression"]);
        Run("DefaultProgression");
        WaitForPlayOn(level: 40);
        Assert.Equal("Default", Store()["Progression"]);
        Assert.Empty(_log.Problems);
    }

    /// <summary>
    /// Two ways to miss the range: -5 is below 0, and 99999999999 is above the largest int,
    /// 2147483647. Both get the same message, with the text as typed.
    /// </summary>
    [Theory]
    [InlineData("SetLevel -5", "SetLevel: '-5' is not a whole number of at least 0 for level")]
    [InlineData("SetLevel 99999999999", "SetLevel: '99999999999' is not a whole number of at least 0 for level")]
    public void A_level_that_is_no_level_is_refused_and_nothing_is_stored_or_reloaded(string line, string message)
    {
        var runtime = StartAndPlay();
        // Kept to compare by identity: a reload would compose another container, so finding the
        // same one afterwards shows the scene was left alone.
        var scene = runtime.Project.Resolve<UIFactory>().Container;
        // Null when no level has been stored yet; the later comparison then expects the key to be
        // still missing.
        var before = Store().GetValueOrDefault("Level");

        var result = runtime.Console.Run(line);
        // Ten frames give a reload that was wrongly begun the time to show itself.
        for (var i = 0; i < 10; i++)
            runtime.Host.RunFrame();

        Assert.False(result.HasRun);
        Assert.Equal(message, result.Message);
        Assert.Equal(before, Store().GetValueOrDefault("Level"));
        Assert.Same(scene, runtime.Project.Resolve<UIFactory>().Container);
        // The refusal must reach the console history exactly once; EndsWith leaves room for a
        // prefix on the line.
        Assert.Equal(1, runtime.Console.History.Lines.Count(l => l.EndsWith(message, StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData("Connect")]
    [InlineData("Geometry")]
    [InlineData("Bomber")]
    public void A_mode_command_stores_the_concept_and_loads_its_scene_and_Limbo_brings_the_game_back(string mode)
    {
        var runtime = StartAndPlay();

        Run(mode);
        // The scene's name alone is not enough: Playing also waits for the load to end and for the
        // scene's game state to be in play.
        RunUntil(() => runtime.Engine.Scenes.ActiveScene == mode && Playing(), $"{mode} in play");
        Assert.Equal(mode, Store()["Concept"]);

        Run("Limbo");
        RunUntil(() => runtime.Engine.Scenes.ActiveScene == "Limbo" && Playing(), "Limbo in play again");
        Assert.Equal("Limbo", Store()["Concept"]);
        Assert.Empty(_log.Problems);
    }

    [Fact]
    public void The_ad_commands_switch_the_stored_flag_and_the_ad_service()
    {
        var runtime = StartAndPlay();
        var ad = runtime.Project.Resolve<Ad>();

        // No frame is run before the checks, so the command has to change both the stored flag and
        // the service before it returns.
        Run("DisableAds");
        Assert.Equal("False", Store()["Ads"]);
        Assert.False(ad.Active);

        Run("EnableAd");
        Assert.Equal("True", Store()["Ads"]);
        Assert.Empty(_log.Problems);
    }

    [Fact]
    public async Task The_token_goes_to_the_clipboard_and_the_log_shows_only_its_ends()
    {
        var runtime = StartAndPlay();
        // Run returns before the token is there; the rest of the work is in Pending, which must be
        // awaited before the clipboard is read.
        var result = runtime.Console.Run("FirebaseToken");
        await result.Pending!;

        var token = ((MemoryClipboard)runtime.Project.Resolve<OneStroke.Engine.Platform.IClipboard>()).Text!;
        Assert.True(token.Length >= 40, token);
        Assert.Contains(_log.Lines, l => l.Contains("Start fetch token...", StringComparison.Ordinal));
        // Only the first four and last four characters may be logged, at most 8 of at least 40.
        Assert.Contains(_log.Lines, l => l.Contains($"Installations token {token[..4]}…{token[^4..]}", StringComparison.Ordinal));
        Assert.DoesNotContain(_log.Lines, l => l.Contains(token, StringComparison.Ordinal));

        // A second fetch must put a different token on the clipboard.
        await runtime.Console.Run("FirebaseToken").Pending!;
        Assert.NotEqual(token, ((MemoryClipboard)runtime.Project.Resolve<OneStroke.Engine.Platform.IClipboard>()).Text);
    }

    [Fact]
    public void The_command_line_runs_its_console_lines_once_the_game_scene_is_up()
    {
        // Two commands in one text, split at the semicolon. Both must leave their mark: level 7 is
        // stored, and the scene that ends up in play is Geometry on that level.
        var runtime = Build(new LaunchOptions(_dir, 540, 960, null, 0, null, Headless: true, Help: false) { Cheat = "SetLevel 7; Geometry" });
        runtime.Start();
        RunUntil(() => runtime.Engine.Scenes.ActiveScene == "Geometry" && Playing(), "Geometry in play");
        Assert.Equal("7", Store()["Level"]);
        Assert.Equal("Geometry", Store()["Concept"]);
        Assert.Equal(7, runtime.Project.Resolve<UIFactory>().Container!.Resolve<ModeGameState>().Current);
    }

    private GameRuntime Build(LaunchOptions options)
    {
        var content = GameBootstrap.FindContentRoot() ?? throw new InvalidOperationException("no content folder");
        _runtime = new GameRuntime(options, content, _log, () => new HeadlessPlatform(540, 960));
        return _runtime;
    }

    private GameRuntime StartAndPlay()
    {
        var runtime = Build(new LaunchOptions(_dir, 540, 960, null, 0, null, Headless: true, Help: false));
        runtime.Start();
        RunUntil(Playing, "the first level in play");
        return runtime;
    }

    /// <summary>
    /// Checks only that the console accepted and ran the line. Scene changes follow in later
    /// frames, so callers wait for those separately.
    /// </summary>
    private void Run(string line)
    {
        var result = _runtime!.Console.Run(line);
        Assert.True(result.HasRun, result.Message);
    }

    /// <summary>
    /// False while no scene is composed or one is loading. If the scene has a GameState, that alone
    /// decides; otherwise the ModeGameState does, and a scene with neither counts as not playing.
    /// </summary>
    private bool Playing()
    {
        var scene = _runtime!.Project.Resolve<UIFactory>().Container;
        if (scene is null || _runtime.Engine.Scenes.IsLoading)
            return false;
        return scene.TryResolve<GameState>(out var game) ? game.Playing : scene.TryResolve<ModeGameState>(out var mode) && mode.Playing;
    }

    private void WaitForPlayOn(int level)
    {
        RunUntil(() => Playing() && _runtime!.Project.Resolve<UIFactory>().Container!.Resolve<ILevelId>().Current == level
            && _log.Lines.Count(l => l.Contains("Play started", StringComparison.Ordinal)) > 0, $"level {level} in play");
        // Let the reload begin and end before the next command.
        for (var i = 0; i < 5; i++)
            _runtime!.Host.RunFrame();
    }

    /// <summary>
    /// Stops at the condition or after 30 seconds of real time. The condition is evaluated once
    /// more after the loop, so it must be free of side effects; on failure the last 30 log lines go
    /// into the message.
    /// </summary>
    private void RunUntil(Func<bool> condition, string what)
    {
        var patience = System.Diagnostics.Stopwatch.StartNew();
        while (!condition() && patience.Elapsed < TimeSpan.FromSeconds(30))
        {
            _runtime!.Host.RunFrame();
        }

        Assert.True(condition(), $"waited for {what}:\n" + string.Join("\n", _log.Lines.TakeLast(30)));
    }

    /// <summary>
    /// Read from disk on each call, so it shows what is stored at that moment. Values become text
    /// whatever their JSON type: a number 40 gives "40" and a true gives "True".
    /// </summary>
    private Dictionary<string, string> Store()
    {
        using var document = JsonDocument.Parse(File.ReadAllText(Path.Combine(_dir, "store.json")));
        return document.RootElement.EnumerateObject().ToDictionary(p => p.Name, p => p.Value.ToString());
    }
}
