/*
 * Builds a GameRuntime in-process on a headless platform and steps its frames by hand, so the
 * tests can look straight at scenes, the container, the drawing counters and the log. Build
 * supplies the runtime and its platform; each test then calls Start, runs frames and asserts. The
 * log recorder and the temporary data folder are shared between a test and its Build call, and are
 * released after the test's own using variables.
 */
using Code.UI;
using Kelvarn.Foundation;
using Microsoft.Extensions.Logging;
using OneStroke.CommandLine;
using OneStroke.Engine.Platform.Headless;
using OneStroke.Engine.Platform.Raylib;

namespace OneStroke.Tests;

/// <summary>
/// The composition root as the executable builds it, headless: every composition it makes is built and
/// the game reaches play without a single error in the log.
/// </summary>
public sealed class GameRuntimeTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("onestroke-runtime-").FullName;
    private readonly RecordingLoggers _loggers = new();

    public void Dispose()
    {
        _loggers.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    private GameRuntime Build(out HeadlessPlatform platform)
    {
        var content = GameBootstrap.FindContentRoot() ?? throw new InvalidOperationException("no content folder");
        var options = new LaunchOptions(_dir, 540, 960, null, 0, null, Headless: true, Help: false);
        HeadlessPlatform? opened = null;
        // The lambda stores the platform it creates in a local, which is how the test gets hold of
        // it. This relies on the GameRuntime constructor calling the factory before it returns; a
        // later call would leave the out value null.
        var runtime = new GameRuntime(options, content, _loggers, () => opened = new HeadlessPlatform(540, 960));
        platform = opened!;
        return runtime;
    }

    [Fact]
    public void A_first_run_reaches_play_in_the_game_scene_with_a_clean_log()
    {
        // Declared before the runtime, so it is disposed after it: using variables are released in
        // reverse order.
        using var host = AppHost.BeginTestScope();
        using var runtime = Build(out var platform);
        runtime.Start();
        // Stops at the log line or after 600 frames. Running out of frames does not fail here; the
        // assertion on the same text below does.
        for (var i = 0; i < 600 && !_loggers.Lines.Any(l => l.Contains("Opened level", StringComparison.Ordinal)); i++)
            runtime.Host.RunFrame();
        // Further frames with the level open, so errors logged just after opening also reach the
        // clean-log check.
        for (var i = 0; i < 30; i++)
            runtime.Host.RunFrame();

        Assert.Equal("Limbo", runtime.Engine.Scenes.ActiveScene);
        Assert.Contains(_loggers.Lines, l => l.Contains("Opened level", StringComparison.Ordinal));
        Assert.Empty(_loggers.Problems);
        Assert.NotNull(runtime.Project.Resolve<UIFactory>().Container);
        Assert.True(platform.Backend.Triangles > 0, "nothing was drawn");
        Assert.True(File.Exists(Path.Combine(_dir, "store.json")));
    }

    [Fact]
    public void The_demo_scene_builds_and_draws()
    {
        using var host = AppHost.BeginTestScope();
        using var runtime = Build(out var platform);
        runtime.Start("Demo");
        for (var i = 0; i < 5; i++)
            runtime.Host.RunFrame();
        Assert.Equal("Demo", runtime.Engine.Scenes.ActiveScene);
        Assert.Empty(_loggers.Problems);
        Assert.True(platform.Backend.Texts >= 5);
        Assert.False(runtime.Platform is RaylibPlatform);
    }
}
