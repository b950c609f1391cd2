using Code.Data;
using Code.Game.Limbo;
using Code.Installer;
using Code.UI.Templates;
using Microsoft.Extensions.Logging;
using OneStroke.CommandLine;
using OneStroke.Composition;
using OneStroke.Demo;
using OneStroke.Engine.Audio;
using OneStroke.Engine.Composition;
using OneStroke.Engine.Haptics;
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

    /// <summary>Exit code for bad input: a bad option, or content that cannot be read.</summary>
    public const int BadInput = 2;

    private readonly LaunchOptions _options;

    public GameBootstrap(LaunchOptions options) => _options = options;

    /// <summary>Runs the game until the window closes or the frame limit is reached; returns the exit code.</summary>
    public int Run()
    {
        using var sink = new HostLogSink(System.IO.Path.Combine(_options.DataDirectory, "logs"), TimeProvider.System);
        using var loggerFactory = LoggerFactory.Create(b => b.AddProvider(new HostLoggerProvider(sink, LogLevel.Information)).SetMinimumLevel(LogLevel.Information));
        var log = loggerFactory.CreateLogger<GameBootstrap>();

        var contentRoot = FindContentRoot();
        if (contentRoot is null)
        {
            log.LogError("no 'content' folder next to the program or above it");
            return BadInput;
        }
        LimboScene limbo;
        try
        {
            // Settings and level files are checked here, before a window opens.
            limbo = new LimboScene(contentRoot, message => log.LogError("{Message}", message));
        }
        catch (Exception e) when (e is SettingsException or LevelFormatException)
        {
            log.LogError("{Message}", e.Message);
            return BadInput;
        }

        using var platform = CreatePlatform(sink);
        var world = new World(platform.Screen)
        {
            ErrorHandler = (component, callback, error) =>
                log.LogError(error, "{Callback} of {Component} on '{Object}' failed", callback, component.GetType().Name, component.SceneObject.Name),
        };
        var engine = new EngineServices(world, platform.Input, loggerFactory, contentRoot);
        engine.Scheduler.MakeCurrent();

        using var disposables = new DisposableBag();
        var audio = disposables.Keep(OpenAudio(platform, loggerFactory));
        var haptics = platform is RaylibPlatform ? (IHaptics)new AudioRumble() : new NoHaptics();
        using var project = new Engine.Composition.Composition(ProjectInstallers(engine, audio, haptics, disposables), "project");
        engine.Scenes.CompositionHook = new SceneComposer(project);
        RegisterTemplates(engine, limbo);
        RegisterScenes(engine, limbo);
        if (_options.Scene is { } asked && !engine.Scenes.IsRegistered(asked))
        {
            Console.Error.WriteLine($"OneStroke: --scene '{asked}' is not a scene of this game");
            return BadInput;
        }

        var host = new GameHost(platform, world, engine.Scenes, new FramePhases
        {
            PollInput = engine.Input.Poll,
            DispatchInput = engine.Input.Dispatch,
            AdvanceClock = engine.Clock.Advance,
            RunTasks = engine.Scheduler.Update,
            RunTweens = engine.Tweens.Update,
            UpdateAudio = audio.Update,
            SynchronizationContext = engine.Scheduler.Context,
        });

        log.LogInformation("starting {Mode} {Width}x{Height}, data in {DataDirectory}",
            _options.Headless ? "headless" : "window", platform.Screen.Width, platform.Screen.Height, _options.DataDirectory);
        if (_options.Scene is { } scene)
            engine.Scenes.LoadScene(scene);
        else
            _ = Start(project, host, log);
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

    /// <summary>
    /// The start-up: first-run defaults, then the scene named by the stored "Concept". Runs on the frame
    /// loop; a failure is logged and ends the run, since there is no scene to show.
    /// </summary>
    private static async Task Start(IComposition project, GameHost host, ILogger log)
    {
        try
        {
            await project.Resolve<FirstRunStartup>().Run();
        }
        catch (Exception e)
        {
            log.LogCritical(e, "start-up failed");
            host.Quit();
        }
    }

    /// <summary>The project-wide composition, in binding order.</summary>
    private IEnumerable<IInstaller> ProjectInstallers(EngineServices engine, IAudioOutput audio, IHaptics haptics, DisposableBag disposables) =>
    [
        new EngineInstaller(engine),
        new PlatformServicesInstaller(_options.DataDirectory, _options.RemoteConfig, engine.LoggerFactory, audio, haptics, disposables),
        new ProjectInstaller(),
    ];

    /// <summary>Scene-object templates and code-built assets by full resource path ("Limbo/Prefab/Game/Cell").</summary>
    private static void RegisterTemplates(EngineServices engine, LimboScene limbo)
    {
        new UITemplates().Register(engine.Resources);
        new LimboTemplates().Register(engine.Resources, engine.Tweens, limbo.AllLevels());
    }

    private static void RegisterScenes(EngineServices engine, LimboScene limbo)
    {
        engine.Scenes.Register(limbo.Definition());
        // The engine's own showcase, kept for the window tests (--scene Demo).
        var demo = new DemoScene(engine.Tweens, engine.LoggerFactory.CreateLogger<DemoScene>());
        engine.Scenes.Register(new SceneDefinition(DemoScene.Name, demo.Build));
    }

    private IPlatform CreatePlatform(HostLogSink sink) =>
        _options.Headless
            ? new HeadlessPlatform(_options.WindowWidth, _options.WindowHeight)
            : new RaylibPlatform(_options.WindowWidth, _options.WindowHeight, Title, sink.Write);

    private static IAudioOutput OpenAudio(IPlatform platform, ILoggerFactory loggers) =>
        platform is RaylibPlatform
            ? new AudioOutputOpener(loggers.CreateLogger<AudioOutputOpener>()).Open()
            : new SilentAudioOutput();

    /// <summary>The content folder: next to the program when installed, else the checkout's top level.</summary>
    private static string? FindContentRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = System.IO.Path.Combine(dir.FullName, "content");
            if (Directory.Exists(candidate))
                return candidate;
        }
        return null;
    }
}
