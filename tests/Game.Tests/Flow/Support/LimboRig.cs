using Code.Analytic;
using Code.Game;
using Code.Game.Limbo;
using Code.Installer;
using Code.UI;
using Code.UI.Templates;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using OneStroke.Engine.Audio;
using OneStroke.Engine.Composition;
using OneStroke.Engine.Haptics;
using OneStroke.Engine.Input;
using OneStroke.Engine.Mathematics;
using OneStroke.Engine.Platform.Headless;
using OneStroke.Engine.Rendering;
using OneStroke.Engine.Resources;
using OneStroke.Engine.Scene;
using OneStroke.Engine.Storage;
using OneStroke.Engine.Tasks;
using OneStroke.Engine.Time;
using OneStroke.Engine.Tweening;
using OneStroke.Engine.UI;
using OneStroke.Game.Tests.Services.Support;
using RemoteKey = Code.Data.Path.RemoteConfig;

namespace OneStroke.Game.Tests.Flow.Support;

/// <summary>
/// The game headless: the real project and "Limbo" compositions, templates and content, stepped one frame
/// at a time in the host's frame order, with a scripted pointer as the only input. Tests read as steps:
/// do, wait until, assert.
/// </summary>
internal sealed class LimboRig : IDisposable
{
    public const float FrameSeconds = 1f / 60f;

    private readonly SynchronizationContext? _previousContext = SynchronizationContext.Current;

    public LimboRig(Action<FakeRemoteConfig>? remote = null, Action<MemoryStore>? store = null)
    {
        World = new World(new Screen(540, 960));
        Clock = new GameClock();
        Scheduler = new FrameScheduler(Clock, NullLogger<FrameScheduler>.Instance);
        Tweens = new TweenRunner(Clock, NullLogger<TweenRunner>.Instance);
        Scheduler.MakeCurrent();
        Scenes = new SceneManager(World);
        Library = new ResourceLibrary(World, FlowPaths.Content);
        Input = new InputSystem(Pointer, World);
        Focus = new KeyFocus(World, Input);

        Remote = new FakeRemoteConfig()
            .Set(RemoteKey.Version, RemoteKey.VersionTwo)
            .Set(RemoteKey.Progression, RemoteKey.VersionTwo)
            .Set(RemoteKey.Tutorial, RemoteKey.VersionTwo)
            .Set(RemoteKey.InterstitialVersion, RemoteKey.VersionTwo)
            .Set(RemoteKey.Leaderboard, "true");
        remote?.Invoke(Remote);
        store?.Invoke(Store);

        Limbo = new LimboScene(FlowPaths.Content);
        new UITemplates(Limbo.LeaderBoard).Register(Library);
        new SoundTemplates().Register(Library, ["Limbo/"]);
        var templates = new LimboTemplates(Limbo.Palette);
        templates.Register(Library, Tweens, Limbo.AllLevels());

        Project = new Composition([new EngineBinds(this), new ProjectInstaller(), new DailyInstaller(DataDirectory, new RunTimeLevels(templates, Library)), new Overrides(this)], "project");
        Scenes.CompositionHook = new SceneComposer(Project);
        Scenes.Register(Limbo.Definition());
    }

    /// <summary>The data folder of the files the game keeps beside the store (the daily record).</summary>
    public string DataDirectory { get; } = Directory.CreateTempSubdirectory("limbo-rig-").FullName;

    public World World { get; }

    public GameClock Clock { get; }

    public FrameScheduler Scheduler { get; }

    public TweenRunner Tweens { get; }

    public SceneManager Scenes { get; }

    public ResourceLibrary Library { get; }

    public ScriptedPointer Pointer { get; } = new();

    public InputSystem Input { get; }

    public KeyFocus Focus { get; }

    public MemoryStore Store { get; } = new();

    /// <summary>The window focus as the ads see it.</summary>
    public OneStroke.Engine.Hosting.ApplicationPause Pause { get; } = new();

    /// <summary>The ad layer's behaviour: quick, so the flow tests stay short.</summary>
    public OneStroke.Engine.Ads.HouseAdSettings AdLayer { get; init; } = Ads.Support.AdRig.Quick;

    /// <summary>Every clip the game started or stopped, on each channel.</summary>
    public RecordingAudioOutput Audio { get; } = new();

    /// <summary>Every rumble the game asked for.</summary>
    public RecordingHaptics Haptics { get; } = new();

    public FakeRemoteConfig Remote { get; }

    /// <summary>The application host the game talks to: it keeps the events sent.</summary>
    public RecordingAppHost Host { get; } = new();

    public LimboScene Limbo { get; }

    public Composition Project { get; }

    /// <summary>Warnings and errors the game logged.</summary>
    public RigLogs Logs { get; } = new();

    public long Frames { get; private set; }

    /// <summary>The game scene's composition, once loaded.</summary>
    public IComposition Scene => UIFactory.Container ?? throw new InvalidOperationException("No game scene is loaded.");

    public UIFactory UIFactory => Project.Resolve<UIFactory>();

    public GameState GameState => Scene.Resolve<GameState>();

    public ILevel Level => Scene.Resolve<ILevel>();

    public ILevelId LevelId => Scene.Resolve<ILevelId>();

    public IPipeHandler Pipes => Scene.Resolve<IPipeHandler>();

    /// <summary>Writes the first-run keys a first launch writes (unless the store has them) and loads the game scene.</summary>
    public void Start()
    {
        Load();
        RunUntil(() => Scenes.ActiveScene == LimboScene.Name && GameState.Playing, 600, "the first level to be in play");
    }

    /// <summary>As <see cref="Start"/>, for a first run with the demonstration tutorial: until its screen is shown.</summary>
    public void StartDemonstration()
    {
        Load();
        RunUntil(() => Scenes.ActiveScene == LimboScene.Name && UIFactory.Main?.GetComponent<Code.UI.Window.Tutorial>() is not null,
            600, "the tutorial screen");
    }

    private void Load()
    {
        if (!Store.HasKey(Code.Data.Path.Storage.NewPlayer))
        {
            Store.SetString(Code.Data.Path.Storage.NewPlayer, "Old");
            Store.SetString(Code.Data.Path.Storage.Concept, LimboScene.Name);
            Store.SetString(Code.Data.Path.Storage.Ads, IKeyValueStore.TrueText);
            Store.SetString(Code.Data.Path.Debug.IronSource, IKeyValueStore.TrueText);
            Store.SetString(Code.Data.Path.Storage.Progression, Code.Data.Path.Progression.Default);
        }

        Project.Resolve<Code.Services.SceneLoadService.ISceneLoader>().Load(Store.GetString(Code.Data.Path.Storage.Concept));
    }

    /// <summary>One frame in the host's order.</summary>
    public void Frame()
    {
        Input.Poll();
        Clock.Advance(FrameSeconds);
        Scenes.ProcessPending();
        Input.Dispatch();
        World.Update();
        Scheduler.Update();
        Tweens.Update();
        World.LateUpdate();
        Frames++;
    }

    public void Run(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Frame();
        }
    }

    public void RunUntil(Func<bool> condition, int maxFrames, string what)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return;
            }

            Frame();
        }

        Assert.Fail($"Waited {maxFrames} frames for {what}. Logged:\n{string.Join("\n", Logs.Problems)}");
    }

    /// <summary>The window pixel (origin top-left, y down) over the centre of a board cell.</summary>
    public Vec2 PixelOf(Code.Data.GridPos cell)
    {
        var camera = Camera.FindMain(World) ?? throw new InvalidOperationException("No camera.");
        var p = camera.WorldToScreenPoint(new Vec3(cell.X, cell.Y, 0f));
        return new Vec2(p.X, p.Y);
    }

    /// <summary>Presses on the first cell, moves through the others one frame each, and lifts.</summary>
    public void Drag(IReadOnlyList<Code.Data.GridPos> cells)
    {
        Pointer.MoveTo(PixelOf(cells[0]));
        Frame();
        Pointer.Press(PixelOf(cells[0]));
        Frame();
        for (var i = 1; i < cells.Count; i++)
        {
            Pointer.MoveTo(PixelOf(cells[i]));
            Frame();
        }

        Pointer.Release();
        Frame();
    }

    public void Dispose()
    {
        Scenes.Unload();
        Project.Dispose();
        SynchronizationContext.SetSynchronizationContext(_previousContext);
        Directory.Delete(DataDirectory, recursive: true);
    }

    private sealed class EngineBinds(LimboRig rig) : IInstaller
    {
        public void InstallBindings(Binder binder)
        {
            binder.BindInstance<ILoggerFactory>(rig.Logs);
            binder.BindGeneric(typeof(Logger<>), typeof(ILogger<>));
            binder.BindInstance(rig.Clock).To<IGameTime>().ToSelf();
            binder.BindInstance(rig.Scheduler);
            binder.BindInstance(rig.Tweens);
            binder.BindInstance(rig.World);
            binder.BindInstance(rig.World.Screen);
            binder.BindInstance(rig.Scenes);
            binder.BindInstance(rig.Library);
            binder.BindInstance(rig.Input);
            binder.BindInstance(rig.Focus);
            binder.BindInstance<IKeyValueStore>(rig.Store);
            binder.BindInstance<IHaptics>(rig.Haptics);
            binder.BindInstance(rig.Pause);
            binder.BindInstance(TimeProvider.System);
            binder.BindInstance(rig.Input.Modal);
            binder.BindInstance(Code.Ads.AdSettings.Default);
            binder.BindFactory(c => new OneStroke.Engine.Ads.HouseAds(rig.AdLayer, rig.World, rig.Input.Modal, rig.Clock,
                NullLogger<OneStroke.Engine.Ads.HouseAds>.Instance)).ToInterfacesAndSelf().AsSingle();
            binder.BindInstance<OneStroke.Engine.Net.IRemoteConfigClient>(new NoRemoteConfigClient());
            binder.BindInstance<IAudioOutput>(rig.Audio);
        }
    }

    private sealed class Overrides(LimboRig rig) : IInstaller
    {
        public void InstallBindings(Binder binder)
        {
            binder.BindInstance<IRemoteConfig>(rig.Remote);
            binder.BindInstance<IAppHostAccess>(rig.Host);
        }
    }
}
