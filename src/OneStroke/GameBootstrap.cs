using Microsoft.Extensions.Logging;
using OneStroke.CommandLine;
using OneStroke.Composition;
using OneStroke.Demo;
using OneStroke.Engine.Composition;
using OneStroke.Engine.Hosting;
using OneStroke.Engine.Platform;
using OneStroke.Engine.Platform.Headless;
using OneStroke.Engine.Platform.Raylib;
using OneStroke.Engine.Resources;
using OneStroke.Engine.Scene;
using OneStroke.Logging;

namespace OneStroke;

/// <summary>
/// The composition root: the only place that creates the platform, the engine services and the
/// project composition, registers the scenes and templates, and starts the frame loop.
/// </summary>
internal sealed class GameBootstrap
{
    public const string Title = "OneStroke";

    private readonly LaunchOptions _options;

    public GameBootstrap(LaunchOptions options) => _options = options;

    /// <summary>Runs the game until the window closes or the frame limit is reached; returns the exit code.</summary>
    public int Run()
    {
        using var sink = new HostLogSink(Path.Combine(_options.DataDirectory, "logs"), TimeProvider.System);
        using var loggerFactory = LoggerFactory.Create(b => b.AddProvider(new HostLoggerProvider(sink, LogLevel.Information)).SetMinimumLevel(LogLevel.Information));
        var log = loggerFactory.CreateLogger<GameBootstrap>();

        using var platform = CreatePlatform(sink);
        var world = new World(platform.Screen)
        {
            ErrorHandler = (component, callback, error) =>
                log.LogError(error, "{Callback} of {Component} on '{Object}' failed", callback, component.GetType().Name, component.SceneObject.Name),
        };
        var engine = new EngineServices(world, platform.Input, loggerFactory, FindContentRoot());
        engine.Scheduler.MakeCurrent();

        using var disposables = new DisposableBag();
        using var project = new Engine.Composition.Composition(ProjectInstallers(engine, disposables), "project");
        engine.Scenes.CompositionHook = new SceneComposer(project);
        RegisterTemplates(engine.Resources);
        RegisterScenes(engine);
        var first = _options.Scene ?? FirstScene;
        if (!engine.Scenes.IsRegistered(first))
        {
            Console.Error.WriteLine($"OneStroke: --scene '{first}' is not a scene of this game");
            return 2;
        }

        var host = new GameHost(platform, world, engine.Scenes, new FramePhases
        {
            PollInput = engine.Input.Poll,
            DispatchInput = engine.Input.Dispatch,
            AdvanceClock = engine.Clock.Advance,
            RunTasks = engine.Scheduler.Update,
            RunTweens = engine.Tweens.Update,
            SynchronizationContext = engine.Scheduler.Context,
        });

        log.LogInformation("starting {Mode} {Width}x{Height}, data in {DataDirectory}",
            _options.Headless ? "headless" : "window", platform.Screen.Width, platform.Screen.Height, _options.DataDirectory);
        engine.Scenes.LoadScene(first);
        host.Run(_options.Frames, _options.Screenshot);
        engine.Scenes.Unload();

        if (_options.Screenshot is not null)
        {
            var error = (platform as RaylibPlatform)?.ScreenshotError;
            if (error is not null || !File.Exists(_options.Screenshot))
            {
                log.LogError("screenshot failed: {Reason}", error ?? $"'{_options.Screenshot}' was not written");
                return 1;
            }
            log.LogInformation("screenshot saved to {Path}", _options.Screenshot);
        }
        return 0;
    }

    /// <summary>The scene loaded first.</summary>
    private static string FirstScene => DemoScene.Name;

    /// <summary>The project-wide composition, in binding order.</summary>
    private IEnumerable<IInstaller> ProjectInstallers(EngineServices engine, DisposableBag disposables) =>
    [
        new EngineInstaller(engine),
        new PlatformServicesInstaller(_options.DataDirectory, _options.RemoteConfig, engine.LoggerFactory, disposables),
    ];

    /// <summary>Scene-object templates by full resource path ("Limbo/Prefab/Game/Cell").</summary>
    private static void RegisterTemplates(ResourceLibrary resources)
    {
        // The game's templates are registered here as they are written, e.g.
        // resources.RegisterTemplate("Limbo/Prefab/Game/Cell", cell => ...);
    }

    private static void RegisterScenes(EngineServices engine)
    {
        var demo = new DemoScene(engine.Tweens, engine.LoggerFactory.CreateLogger<DemoScene>());
        engine.Scenes.Register(new SceneDefinition(DemoScene.Name, demo.Build));
    }

    private IPlatform CreatePlatform(HostLogSink sink) =>
        _options.Headless
            ? new HeadlessPlatform(_options.WindowWidth, _options.WindowHeight)
            : new RaylibPlatform(_options.WindowWidth, _options.WindowHeight, Title, sink.Write);

    /// <summary>The content folder: next to the program when installed, else the checkout's top level.</summary>
    private static string? FindContentRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(candidate))
                return candidate;
        }
        return null;
    }
}
