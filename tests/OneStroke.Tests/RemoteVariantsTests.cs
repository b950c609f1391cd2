using Code.Game.Limbo;
using Code.UI;
using OneStroke.CommandLine;
using OneStroke.Engine.Platform.Headless;
using OneStroke.Engine.Tests.Support;

namespace OneStroke.Tests;

/// <summary>
/// The remote variants of the game scene, end to end: the real composition, headless, fetches its
/// configuration from a loopback server at the first launch, and the scene composed after that fetch plays
/// the variant served; a later launch, which fetches nothing, keeps it from what the first one stored.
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
}
