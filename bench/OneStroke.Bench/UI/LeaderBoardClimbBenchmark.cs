/*
 * Builds a small headless game around the leaderboard screen and measures its scroll by stepping
 * frames by hand. Setup creates the world, clock, scheduler, tweens and renderer once, and all
 * iterations share them. Before each measured climb, Open closes the previous screen, sets the
 * level, creates a new screen and steps unmeasured frames until scrolling starts; Climb then steps
 * until it ends. The nested classes stand in for the game's services and reach the screen through
 * the container that Binds fills.
 */
using BenchmarkDotNet.Attributes;
using Code.Ads;
using Code.Analytic;
using Code.Data;
using Code.Game.Limbo;
using Code.Services.AudioService;
using Code.Services.ResourceLoadService;
using Code.Services.VibroService;
using Code.UI;
using Code.UI.Templates;
using Code.UI.Window;
using Code.Utility;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using OneStroke.Engine.Audio;
using OneStroke.Engine.Composition;
using OneStroke.Engine.Mathematics;
using OneStroke.Engine.Platform.Headless;
using OneStroke.Engine.Rendering;
using OneStroke.Engine.Resources;
using OneStroke.Engine.Scene;
using OneStroke.Engine.Storage;
using OneStroke.Engine.Tasks;
using OneStroke.Engine.Time;
using OneStroke.Engine.Tweening;

namespace OneStroke.Bench.UI;

/// <summary>
/// The leaderboard's climb, frame by frame, drawn against a backend that draws nothing: every frame of the
/// 3.5 s scroll (clock, rows, tweens, waits, the clipped canvas) from the end of the pause to the last
/// placement. <see cref="ClimbPastFour"/> overtakes four players of the same level (rank steps and recycled
/// rows, whose texts change); <see cref="ClimbPastNobody"/> has nobody to overtake, so no text changes and
/// its frames should allocate nothing. Allocated bytes are per whole climb.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(1, 1)]
public class LeaderBoardClimbBenchmark
{
    /// <summary>
    /// A fixed step makes the frame count independent of the machine's speed: 3.5 s of scrolling is
    /// about 210 steps.
    /// </summary>
    private const float Frame = 1f / 60f;

    private World _world = null!;
    private GameClock _clock = null!;
    private FrameScheduler _scheduler = null!;
    private TweenRunner _tweens = null!;
    private FrameRenderer _renderer = null!;
    private UIFactory _factory = null!;
    private Level _level = null!;
    private LeaderBoard? _screen;

    [GlobalSetup]
    public void Setup()
    {
        var platform = new HeadlessPlatform(1080, 1920);
        _world = new World(platform.Screen);
        _clock = new GameClock();
        _scheduler = new FrameScheduler(_clock, NullLogger<FrameScheduler>.Instance);
        _tweens = new TweenRunner(_clock, NullLogger<TweenRunner>.Instance);
        _scheduler.MakeCurrent();
        _renderer = new FrameRenderer(platform.Renderer);
        // Levels 1 to 40, four players each: at level 20 the climb passes four of them.
        var ranking = new LeaderBoardData(Enumerable.Range(0, 160).Select(i => new PlayerData(1 + (i / 4), "Player" + i, Countries.DE)));
        var library = new ResourceLibrary(_world, null);
        // The templates go into the library before the factory is built on it, as the factory's
        // loader instantiates from that library by path.
        new UITemplates(ranking).Register(library);
        _factory = new UIFactory(new Loader(library));
        _level = new Level();
        // Comes last because Binds hands out this object's fields, the factory and the level among
        // them, so they must be set by then. The factory is itself one of the bindings, which is
        // why its container is assigned after construction.
        _factory.Container = new Composition([new Binds(this)], "Limbo");
    }

    /// <summary>
    /// Runs before each iteration and outside its time. With one invocation per iteration, each
    /// climb gets a fresh screen; a second call on the same screen would find the scroll over and
    /// measure nothing.
    /// </summary>
    [IterationSetup(Target = nameof(ClimbPastFour))]
    public void OpenAtCrowdedLevel() => Open(20);

    /// <summary>
    /// The ranking ends at level 40 (player 159 has 1 + 159 / 4), so level 100 lies above every
    /// entry.
    /// </summary>
    [IterationSetup(Target = nameof(ClimbPastNobody))]
    public void OpenPastTheTop() => Open(100);

    [Benchmark]
    public void ClimbPastFour() => Climb();

    [Benchmark]
    public void ClimbPastNobody() => Climb();

    /// <summary>
    /// Leaves the new screen at the first frame of its scroll, so creation and the pause before it
    /// stay out of the measurement.
    /// </summary>
    private void Open(int level)
    {
        if (_screen is { IsClosed: false })
        {
            _screen.Close!.Click();
        }

        // Set before the screen is created, so that whatever reads ILevelId during creation sees
        // the new level.
        _level.Current = level;
        _screen = _factory.CreateOverScreen<LeaderBoard>().GetComponentInChildren<LeaderBoard>()!;
        // Only stepping moves the clock, so the pause passes here in simulated time, without real
        // waiting.
        while (!_screen.IsScrolling)
        {
            Step();
        }
    }

    private void Climb()
    {
        while (_screen!.IsScrolling)
        {
            Step();
        }
    }

    /// <summary>
    /// Plays one frame in a fixed order. The clock moves first, because the scheduler and the
    /// tweens are built on it and must see this frame's time; rendering comes last, so it draws
    /// what the updates and LateUpdate have left behind.
    /// </summary>
    private void Step()
    {
        _clock.Advance(Frame);
        _world.Update();
        _scheduler.Update();
        _tweens.Update();
        _world.LateUpdate();
        _renderer.Render(_world);
    }

    /// <summary>
    /// Bound once as a single instance whose value Open changes, so both benchmarks can share one
    /// container.
    /// </summary>
    private sealed class Level : ILevelId
    {
        public int Current { get; set; }
    }

    /// <summary>
    /// One object serves as audio, vibration, interstitial and start animator. The play calls do
    /// nothing, which keeps their cost out of the frames.
    /// </summary>
    private sealed class Quiet : IAudio, IVibro, IInterstitial, IStartAnimator
    {
        public event Action? Complete;

        public void Play(string path)
        {
        }

        public void Play(AudioClip audio)
        {
        }

        public void Play(HapticPreset type)
        {
        }

        /// <summary>
        /// Completes within the call, so code that waits for the ad to end is not held up.
        /// </summary>
        public void Show(Action? onComplete) => onComplete?.Invoke();

        public void Show() => Complete?.Invoke();
    }

    private sealed class Remote : IRemoteConfig
    {
        public Task FetchDataAsync() => Task.CompletedTask;

        /// <summary>
        /// Answers only the interstitial version with a set value; other names get an empty string.
        /// </summary>
        public string GetString(string name) => name == Code.Data.Path.RemoteConfig.InterstitialVersion ? Code.Data.Path.RemoteConfig.VersionTwo : "";

        public int GetInt(string name) => 0;

        public bool GetBool(string name) => false;
    }

    /// <summary>
    /// Puts "Limbo/" before each path, so Load("A") asks the library for "Limbo/A". CreateInstance
    /// is handed the template itself and needs no prefix.
    /// </summary>
    private sealed class Loader(ResourceLibrary library) : IResourceLoader
    {
        private const string Root = "Limbo/";

        public SceneObject Load(string path) => library.Instantiate(Root + path);

        public SceneObject Load(string path, Transform? parent) => library.Instantiate(Root + path, parent);

        public SceneObject Load(string path, Vec3 position, Transform? parent) => library.Instantiate(Root + path, position, parent);

        public SceneObject Load(string path, Vec3 position, Vec3 angle, Transform? parent) => library.Instantiate(Root + path, position, angle, parent);

        public T LoadData<T>(string path) where T : class => library.LoadAsset<T>(Root + path);

        public T CreateInstance<T>(ObjectTemplate instance) where T : class => library.CreateInstance<T>(instance);

        public void UpdateGraphicRoot(string sceneName)
        {
        }
    }

    /// <summary>
    /// Being nested, it can read the benchmark's private fields. It binds the very clock, scheduler
    /// and tweens that Step advances; with other instances the screen's waits and tweens would not
    /// move.
    /// </summary>
    private sealed class Binds(LeaderBoardClimbBenchmark bench) : IInstaller
    {
        public void InstallBindings(Binder binder)
        {
            var quiet = new Quiet();
            binder.BindInstance<IAudio>(quiet);
            binder.BindInstance<IVibro>(quiet);
            binder.BindInstance<IInterstitial>(quiet);
            binder.BindInstance<IStartAnimator>(quiet);
            binder.BindInstance<ILevelId>(bench._level);
            binder.BindInstance<IUIFactory>(bench._factory);
            binder.BindInstance<IRemoteConfig>(new Remote());
            // A new store for the container, so no saved values from earlier runs come in.
            binder.BindInstance<IKeyValueStore>(new MemoryStore());
            binder.BindInstance(bench._tweens);
            binder.BindInstance(bench._scheduler);
            binder.BindInstance<IGameTime>(bench._clock);
            binder.BindInstance(new FlagDrawings().Build());
            binder.BindInstance<ILogger<LeaderBoard>>(NullLogger<LeaderBoard>.Instance);
        }
    }
}
