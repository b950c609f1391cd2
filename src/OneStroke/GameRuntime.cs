using Code.Game.Limbo;
using Code.Installer;
using Code.UI.Templates;
using Kelvarn.Modules.Journal;
using Microsoft.Extensions.Logging;
using OneStroke.CommandLine;
using OneStroke.Composition;
using OneStroke.Demo;
using OneStroke.Engine.Audio;
using OneStroke.Engine.Composition;
using OneStroke.Engine.Haptics;
using OneStroke.Engine.Hosting;
using OneStroke.Engine.Platform;
using OneStroke.Engine.Platform.Raylib;
using OneStroke.Engine.Scene;

namespace OneStroke;

/// <summary>
/// Everything one run of the game is made of, wired in one place: the platform, the engine services,
/// the project composition, the templates and scenes, and the frame loop. The executable runs it; tests
/// build the same thing headless and step it frame by frame. Create and use it on one thread, which
/// becomes the main thread.
/// </summary>
internal sealed class GameRuntime : IDisposable
{
    private readonly DisposableBag _disposables = new();
    private readonly SynchronizationContext? _previousContext = SynchronizationContext.Current;
    private readonly ILogger _log;
    private bool _disposed;

    /// <summary>
    /// Reads the game's settings and levels first (a fault throws <c>SettingsException</c> or
    /// <c>LevelFormatException</c> before any window opens), then opens the platform and builds the rest.
    /// </summary>
    public GameRuntime(LaunchOptions options, string contentRoot, ILoggerFactory loggers, Func<IPlatform> openPlatform)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(loggers);
        ArgumentNullException.ThrowIfNull(openPlatform);
        _log = loggers.CreateLogger<GameRuntime>();
        var limbo = new LimboScene(contentRoot);

        // Before anything touches the foundation host: its settings (the analytics providers) come from
        // here, and a bad settings file stops the run before a window opens.
        Analytics = _disposables.Keep(LocalAnalytics.Open(
            System.IO.Path.Combine(contentRoot, FoundationFolder), options.DataDirectory, options.AnalyticsUrl, loggers, TimeProvider.System, () => World));

        Platform = _disposables.Keep(openPlatform());
        var log = _log;
        World = new World(Platform.Screen)
        {
            ErrorHandler = (component, callback, error) =>
                log.LogError(error, "{Callback} of {Component} on '{Object}' failed", callback, component.GetType().Name, component.SceneObject.Name),
        };
        Engine = new EngineServices(World, Platform.Input, loggers, contentRoot);
        Engine.Scheduler.MakeCurrent();

        var audio = _disposables.Keep(OpenAudio(Platform, loggers));
        var haptics = Platform is RaylibPlatform ? (IHaptics)new AudioRumble() : new NoHaptics();
        var project = new Engine.Composition.Composition(ProjectInstallers(options, audio, haptics), "project");
        _disposables.Keep(project);
        Project = project;
        Engine.Scenes.CompositionHook = new SceneComposer(project);
        RegisterTemplates(limbo);
        RegisterScenes(limbo, loggers);

        Host = new GameHost(Platform, World, Engine.Scenes, new FramePhases
        {
            PollInput = Engine.Input.Poll,
            DispatchInput = Engine.Input.Dispatch,
            AdvanceClock = Engine.Clock.Advance,
            RunTasks = Engine.Scheduler.Update,
            RunTweens = Engine.Tweens.Update,
            UpdateAudio = audio.Update,
            SynchronizationContext = Engine.Scheduler.Context,
        });
    }

    /// <summary>The folder of the foundation host's settings files, below the content root.</summary>
    public const string FoundationFolder = "Foundation";

    public IPlatform Platform { get; }

    /// <summary>The analytics providers' journals under &lt;data-dir&gt;/analytics and their upload.</summary>
    public LocalAnalytics Analytics { get; }

    public World World { get; }

    public EngineServices Engine { get; }

    public IComposition Project { get; }

    public GameHost Host { get; }

    /// <summary>
    /// Starts the game: the start-up sequence (first-run defaults, then the scene the store names), or
    /// straight into <paramref name="scene"/> when one is given. Either way the load happens in the next frame.
    /// </summary>
    public void Start(string? scene = null)
    {
        if (scene is not null)
            Engine.Scenes.LoadScene(scene);
        else
            _ = RunStartup();
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        Engine.Scenes.Unload();
        // Newest first: the composition goes before the audio output it was given, the platform last.
        _disposables.Dispose();
        SynchronizationContext.SetSynchronizationContext(_previousContext);
    }

    /// <summary>A failed start-up leaves nothing to show: it is logged and the run ends.</summary>
    private async Task RunStartup()
    {
        try
        {
            await Project.Resolve<FirstRunStartup>().Run();
        }
        catch (Exception e)
        {
            _log.LogCritical(e, "start-up failed");
            Host.Quit();
        }
    }

    /// <summary>The project-wide composition, in binding order.</summary>
    private IEnumerable<IInstaller> ProjectInstallers(LaunchOptions options, IAudioOutput audio, IHaptics haptics) =>
    [
        new EngineInstaller(Engine),
        new PlatformServicesInstaller(options.DataDirectory, options.RemoteConfig, Engine.LoggerFactory, audio, haptics, _disposables),
        new ProjectInstaller(),
    ];

    /// <summary>Scene-object templates and code-built assets by full resource path ("Limbo/Prefab/Game/Cell").</summary>
    private void RegisterTemplates(LimboScene limbo)
    {
        new UITemplates().Register(Engine.Resources);
        new LimboTemplates(limbo.Palette).Register(Engine.Resources, Engine.Tweens, limbo.AllLevels());
    }

    private void RegisterScenes(LimboScene limbo, ILoggerFactory loggers)
    {
        Engine.Scenes.Register(limbo.Definition());
        // The engine's own showcase, kept for the window tests (--scene Demo).
        var demo = new DemoScene(Engine.Tweens, Engine.Resources, Engine.Input, loggers.CreateLogger<DemoScene>());
        Engine.Scenes.Register(new SceneDefinition(DemoScene.Name, demo.Build));
    }

    private static IAudioOutput OpenAudio(IPlatform platform, ILoggerFactory loggers) =>
        platform is RaylibPlatform
            ? new AudioOutputOpener(loggers.CreateLogger<AudioOutputOpener>()).Open()
            : new SilentAudioOutput();
}
