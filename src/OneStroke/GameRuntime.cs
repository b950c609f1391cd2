using Code.Ads;
using System.Reflection;
using Code.Game.Bomber;
using Code.Game.Connect;
using Code.Game.Geometry;
using Code.Game.Limbo;
using Code.StateMachine;
using Code.Installer;
using Code.UI;
using Code.UI.Templates;
using Kelvarn.Modules.Journal;
using Microsoft.Extensions.Logging;
using OneStroke.CommandLine;
using OneStroke.Composition;
using OneStroke.Demo;
using OneStroke.Engine.Ads;
using OneStroke.Engine.Audio;
using OneStroke.Engine.Composition;
using OneStroke.Engine.Haptics;
using OneStroke.Engine.Hosting;
using OneStroke.Engine.Notifications;
using OneStroke.Engine.Platform;
using OneStroke.Engine.Platform.Headless;
using OneStroke.Engine.Platform.Raylib;
using OneStroke.Engine.Scene;
using OneStroke.Engine.UI.Console;

namespace OneStroke;

/// <summary>
/// Everything one run of the game is made of, wired in one place: the platform, the engine services,
/// the project composition, the templates and scenes, and the frame loop. The executable runs it; tests
/// build the same thing headless and step it frame by frame. Create and use it on one thread, which
/// becomes the main thread.
/// </summary>
internal sealed class GameRuntime : IDisposable
{
    /// <summary>The ad layer's settings file in the mode's Settings folder.</summary>
    public const string HouseAdsFile = "HouseAds.json";

    /// <summary>The graphic root of every game mode: each holds its own templates, the sounds are shared.</summary>
    private static readonly string[] GraphicRoots =
        [LimboTemplates.Root, ConnectTemplates.Concept + "/", GeometryTemplates.Concept + "/", BomberTemplates.Concept + "/"];

    private readonly DisposableBag _disposables = new();
    private readonly SynchronizationContext? _previousContext = SynchronizationContext.Current;
    private readonly ILogger _log;
    private readonly LimboTemplates _limboTemplates;
    private bool _disposed;

    /// <summary>
    /// Reads the game's settings and levels first (a fault throws <c>SettingsException</c> or
    /// <c>LevelFormatException</c>, the ad layer's <c>AdSettingsException</c>, before any window opens), then opens the platform and builds the rest.
    /// </summary>
    /// <param name="time">The clock of dates and times (reminders, the install date, crash reports); the system's when null.</param>
    /// <param name="logTail">The last log lines, for crash reports; an empty one when null.</param>
    /// <param name="desktop">Where notifications are shown outside the window; the freedesktop service when null.</param>
    public GameRuntime(LaunchOptions options, string contentRoot, ILoggerFactory loggers, Func<IPlatform> openPlatform,
        TimeProvider? time = null, LogTail? logTail = null, IDesktopNotifier? desktop = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(loggers);
        ArgumentNullException.ThrowIfNull(openPlatform);
        _log = loggers.CreateLogger<GameRuntime>();
        var limbo = new LimboScene(contentRoot);
        _limboTemplates = new LimboTemplates(limbo.Palette);
        var projectSettings = new ProjectSettings(contentRoot);
        Time = time ?? TimeProvider.System;
        var conceptRoot = System.IO.Path.Combine(contentRoot, LimboScene.Name);
        var adSettings = AdSettingsReader.Read(conceptRoot);
        var houseAds = options.AdSettings is { } adFile
            ? HouseAdSettingsReader.ReadFile(adFile, adFile)
            : HouseAdSettingsReader.ReadFile(System.IO.Path.Combine(conceptRoot, GameSettingsReader.SettingsFolder, HouseAdsFile),
                $"{LimboScene.Name}/{GameSettingsReader.SettingsFolder}/{HouseAdsFile}");

        // A paid help waits for the next rewarded video at most as long as this ad layer takes to load one.
        adSettings = adSettings with { RewardedWaitSeconds = houseAds.LoadSeconds };

        // Before anything touches the foundation host: its settings (the analytics providers) come from
        // here, and a bad settings file stops the run before a window opens.
        Analytics = _disposables.Keep(LocalAnalytics.Open(
            System.IO.Path.Combine(contentRoot, FoundationFolder), options.DataDirectory, options.AnalyticsUrl, loggers, TimeProvider.System,
            // Asked for when the provider starts, by which time the world and the engine exist.
            () => World is { } world && Engine is { } engine ? new Kelvarn.Modules.Facebook.ResumeTrackerPlace(world, engine.Pause) : null,
            loggingMask: (Kelvarn.Foundation.LoggingModules?)options.LogModules));

        // The music renders on a worker while the window opens.
        var sounds = new SoundTemplates();
        _ = sounds.Prewarm();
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
        Application = new Application();
        if (Platform is RaylibPlatform window)
        {
            Application.TargetFrameRateChanged += RaylibPlatform.SetTargetFrameRate;
            Application.SleepTimeoutChanged += timeout => window.KeepScreenAwake(timeout == Application.NeverSleep);
        }
        var tail = logTail ?? new LogTail();
        Crashes = _disposables.Keep(new CrashReporting(options.DataDirectory, Version, Time, tail, loggers.CreateLogger<CrashReporting>()));
        Notifications = new LocalNotifications(options.DataDirectory, GameBootstrap.Title, Time,
            desktop ?? new FreedesktopNotifier(Environment.GetEnvironmentVariable), loggers.CreateLogger<LocalNotifications>());
        var clock = World.CreateObject(NotificationClockName);
        clock.DontDestroyOnLoad();
        clock.AddComponent<NotificationClock>().Drive(Notifications, () => Engine.Clock.UnscaledDeltaTime);
        ReminderBanner.Create(World, Notifications, Engine.Clock);
        var shell = new AppShellInstaller(Time, Application, Crashes, Notifications);
        // Before the project composition: the audio service it makes at once starts the music.
        sounds.Register(Engine.Resources, GraphicRoots);
        var clipboard = Platform is RaylibPlatform ? (IClipboard)new RaylibClipboard() : new MemoryClipboard();
        var project = new Engine.Composition.Composition(ProjectInstallers(options, audio, haptics, shell, projectSettings, houseAds, adSettings, clipboard), "project");
        _disposables.Keep(project);
        Project = project;
        // A card animates by itself (countdown, progress ring), and a load under way is about to change the screen.
        var ads = project.Resolve<HouseAds>();
        Engine.Activity.AddSource(() => ads.IsBusy);
        Engine.Scenes.CompositionHook = new SceneComposer(project);
        RegisterTemplates(limbo);
        RegisterScenes(limbo, loggers);
        Console = new DebugConsoleHost(World, project, Engine.Input, Platform.Input, tail, loggers, options.Cheat).Console;

        Host = new GameHost(Platform, World, Engine.Scenes, new FramePhases
        {
            UpdateFocus = Engine.Pause.Update,
            PollInput = Engine.Input.Poll,
            DispatchInput = Engine.Input.Dispatch,
            AdvanceClock = Engine.Clock.Advance,
            RunTasks = Engine.Scheduler.Update,
            RunTweens = Engine.Tweens.Update,
            UpdateAudio = audio.Update,
            Activity = Engine.Activity,
            SynchronizationContext = Engine.Scheduler.Context,
        });
        Application.QuitRequested += Host.Quit;
    }

    /// <summary>The folder of the foundation host's settings files, below the content root.</summary>
    public const string FoundationFolder = "Foundation";

    /// <summary>Name of the object that looks for notifications falling due.</summary>
    public const string NotificationClockName = "NotificationClock";

    /// <summary>The build's version, as crash reports carry it.</summary>
    public static string Version =>
        typeof(GameRuntime).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(GameRuntime).Assembly.GetName().Version?.ToString()
        ?? "unknown";

    public TimeProvider Time { get; }

    public Application Application { get; }

    public CrashReporting Crashes { get; }

    public LocalNotifications Notifications { get; }

    public IPlatform Platform { get; }

    /// <summary>The analytics providers' journals under &lt;data-dir&gt;/analytics and their upload.</summary>
    public LocalAnalytics Analytics { get; }

    public World World { get; }

    public EngineServices Engine { get; }

    public IComposition Project { get; }

    public GameHost Host { get; }

    /// <summary>The debug console (F1 or the key left of 1).</summary>
    public DebugConsole Console { get; }

    /// <summary>
    /// The scenes a run may start in: the start-up itself and the engine's showcase. Every game scene needs
    /// what the start-up does before it (the foundation host, the stored "Concept" its assets are read by).
    /// </summary>
    public static IReadOnlyList<string> StandaloneScenes { get; } = [BootstrapScene.Name, DemoScene.Name];

    /// <summary>
    /// Starts the game: the start-up scene (whose sequence ends in the scene the store names), or straight
    /// into <paramref name="scene"/>, one of <see cref="StandaloneScenes"/>, when one is given. Either way
    /// the load happens in the next frame.
    /// </summary>
    /// <exception cref="ArgumentException"><paramref name="scene"/> cannot open without the start-up.</exception>
    public void Start(string? scene = null)
    {
        scene ??= BootstrapScene.Name;
        if (!StandaloneScenes.Contains(scene))
            throw new ArgumentException($"the scene '{scene}' opens only after the start-up", nameof(scene));
        Engine.Scenes.LoadScene(scene);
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

    /// <summary>The project-wide composition, in binding order.</summary>
    private IEnumerable<IInstaller> ProjectInstallers(LaunchOptions options, IAudioOutput audio, IHaptics haptics, AppShellInstaller shell, ProjectSettings settings,
        HouseAdSettings houseAds, AdSettings adSettings, IClipboard clipboard) =>
    [
        new EngineInstaller(Engine),
        new PlatformServicesInstaller(options.DataDirectory, options.RemoteConfig, Engine.LoggerFactory, audio, haptics, _disposables),
        new AdLayerInstaller(Engine, houseAds, adSettings),
        shell,
        new DebugServicesInstaller(clipboard),
        new ProjectInstaller(),
        new DailyInstaller(options.DataDirectory, new RunTimeLevels(_limboTemplates, Engine.Resources)),
        settings,
    ];

    /// <summary>Scene-object templates and code-built assets by full resource path ("Limbo/Prefab/Game/Cell").</summary>
    private void RegisterTemplates(LimboScene limbo)
    {
        new UITemplates(limbo.LeaderBoard).Register(Engine.Resources);
        _limboTemplates.Register(Engine.Resources, Engine.Tweens, limbo.AllLevels());
        new StateTemplates().Register(Engine.Resources, LimboTemplates.Root);
        new ConnectTemplates().Register(Engine.Resources);
        new GeometryTemplates().Register(Engine.Resources);
        new BomberTemplates().Register(Engine.Resources);
    }

    private void RegisterScenes(LimboScene limbo, ILoggerFactory loggers)
    {
        Engine.Scenes.Register(BootstrapScene.Definition());
        Engine.Scenes.Register(limbo.Definition());
        Engine.Scenes.Register(limbo.Definition(BootstrapState.LoadSceneName));
        foreach (var mode in ModeScene.All(limbo.Settings))
            Engine.Scenes.Register(mode.Definition());
        Engine.Scenes.Register(new DailyScene(limbo.Settings).Definition());
        // The engine's own showcase, kept for the window tests (--scene Demo).
        var demo = new DemoScene(Engine.Tweens, Engine.Resources, Engine.Input, loggers.CreateLogger<DemoScene>());
        Engine.Scenes.Register(new SceneDefinition(DemoScene.Name, demo.Build));
    }

    private static IAudioOutput OpenAudio(IPlatform platform, ILoggerFactory loggers) =>
        platform is RaylibPlatform
            ? new AudioOutputOpener(loggers.CreateLogger<AudioOutputOpener>()).Open()
            : new SilentAudioOutput();
}
