/*
 * Assembles what the start-up sequence needs around one world, clock and store, with recording
 * fakes where a test wants to look in or hold things up. The constructor makes the frame scheduler
 * the current synchronization context, so awaited code resumes as Frame steps the scheduler. A
 * test calls Initialize on Bootstrapper, steps Frames and reads the recorded lists; NewLaunch
 * gives another sequence over the same services. Dispose has to follow, as it puts the former
 * context back on the thread.
 */
using Code.Analytic;
using Code.Bootstrap;
using Code.Services.AudioService;
using Code.Services.CountryService;
using Code.Services.ResourceLoadService;
using Code.Services.SceneLoadService;
using Code.Services.VibroService;
using Microsoft.Extensions.Logging.Abstractions;
using Microsoft.Extensions.Time.Testing;
using OneStroke.Engine.Resources;
using OneStroke.Engine.Scene;
using OneStroke.Engine.Storage;
using OneStroke.Engine.Tasks;
using OneStroke.Engine.Time;
using OneStroke.Engine.Tweening;
using Code.UI;
using OneStroke.Game.Tests.Flow;
using OneStroke.Game.Tests.Support;

namespace OneStroke.Game.Tests.Bootstrap;

/// <summary>
/// A <see cref="Bootstrapper"/> on the real scene manager, scene loader and resource loader, with a recording
/// store and host, a country lookup the test finishes, and a frame loop stepped by hand.
/// </summary>
internal sealed class StartupRig : IDisposable
{
    public const float FrameSeconds = 1f / 60f;

    /// <summary>
    /// Captured by the field initializer, which runs before the constructor body replaces the
    /// current context, so Dispose can restore it.
    /// </summary>
    private readonly SynchronizationContext? _previous = SynchronizationContext.Current;
    private TweenRunner? _tweens;
    private LoadingFrame? _loading;

    public StartupRig()
    {
        Scheduler = new FrameScheduler(Clock, NullLogger<FrameScheduler>.Instance);
        Scheduler.MakeCurrent();
        Scenes = new SceneManager(World);
        foreach (var name in new[] { "Limbo", "Connect", "Geometry", "Bomber" })
        {
            Scenes.Register(new SceneDefinition(name));
        }

        Scenes.LoadStarted += Loaded.Add;
        var loader = new SceneLoader(Scenes);
        Resources = new ResourceLoader(loader, new ResourceLibrary(World, contentRoot: null), Store, NullLogger<ResourceLoader>.Instance);
        Remote = new FakeRemoteConfig()
            .Set("game_version", "v_2").Set("progression", "v_2").Set("tutor_version", "v_2").Set("win_inter_placement", "v_2")
            .Set("test_name", "none").Set("is_show_fill_error_notification", "true").Set("is_push_notifications_enabled", "true")
            .Set("is_show_leaderboard", "true").Set("is_banner_enabled", "true").Set("is_interstitial_enabled", "true").Set("is_rewarded_enabled", "true");
        Loader = loader;
        // Comes last because NewLaunch reads Loader, Resources, Remote and Scheduler, which are
        // null until assigned above.
        Bootstrapper = NewLaunch();
    }

    public SceneLoader Loader { get; }

    public World World { get; } = new();

    public GameClock Clock { get; } = new();

    public FrameScheduler Scheduler { get; }

    public SceneManager Scenes { get; }

    public ResourceLoader Resources { get; }

    public RecordingStore Store { get; } = new();

    public RecordingHost Host { get; } = new();

    public FakeRemoteConfig Remote { get; }

    public ManualCountry Country { get; } = new();

    /// <summary>
    /// Stays at one instant: Frame moves Clock and leaves this untouched, so date entries in the
    /// store do not depend on the day of the run.
    /// </summary>
    public FakeTimeProvider Time { get; } = new(new DateTimeOffset(2026, 3, 9, 10, 0, 0, TimeSpan.Zero));

    public OneStroke.Engine.Hosting.Application Application { get; } = new();

    public ListLogger<Bootstrapper> Logger { get; } = new();

    public Bootstrapper Bootstrapper { get; }

    /// <summary>Scenes asked for, in order.</summary>
    public List<string> Loaded { get; } = [];

    /// <summary>The start-up sequence of another launch on the same store and services.</summary>
    public Bootstrapper NewLaunch() =>
        new(Country, Loader, Resources, Audio, Remote, new Audio.Settings { DefaultStateMusic = false }, new Vibro.Settings(), Host, Store,
            Scheduler, Time, Application, Ads, Logger, Loading);

    /// <summary>
    /// Created on first use, since a property initializer cannot refer to Clock; the constructor
    /// reaches it through NewLaunch and Loading, and all launches then share one runner.
    /// </summary>
    public TweenRunner Tweens => _tweens ??= new TweenRunner(Clock, NullLogger<TweenRunner>.Instance);

    public LoadingFrame Loading => _loading ??= new LoadingFrame(World, Tweens);

    public MusicSwitch Audio { get; } = new();

    /// <summary>The ad start, with what the launch had done by then.</summary>
    public AdStart Ads { get; } = new();

    /// <summary>Records each start of the ads and the store and scene loads it came after.</summary>
    public sealed class AdStart : Code.Ads.IAd
    {
        public List<string> Starts { get; } = [];

        public Func<string>? Moment { get; set; }

        public bool Active => false;

        /// <summary>
        /// Asks Moment now, not when it was set, so the text describes the state at the ad start;
        /// without a Moment the entry is just "start".
        /// </summary>
        public void Initialize() => Starts.Add(Moment?.Invoke() ?? "start");
    }

    /// <summary>
    /// Time moves first, so waits that are due can end in this frame's scheduler step. Pending
    /// scenes are processed before that step, so a load requested by resumed code waits for the
    /// next frame. Tweens come last and see the same advanced clock.
    /// </summary>
    public void Frame()
    {
        Clock.Advance(FrameSeconds);
        Scenes.ProcessPending();
        Scheduler.Update();
        Tweens.Update();
    }

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Frame();
        }
    }

    public void Dispose() => SynchronizationContext.SetSynchronizationContext(_previous);

    /// <summary>Counts the music starts the sequence asks for.</summary>
    internal sealed class MusicSwitch : IAudioSettings
    {
        public int MusicStarts { get; private set; }

        public void SoundToggle()
        {
        }

        public void MusicToggle()
        {
        }

        public void PlayMusic() => MusicStarts++;
    }

    /// <summary>A lookup that finishes when the test says, with the code the test gives.</summary>
    internal sealed class ManualCountry : ICountry
    {
        private TaskCompletionSource _lookup = new();

        /// <summary>
        /// The global prefix is needed because this property hides the Code namespace inside the
        /// class. It starts as the fallback, which is what a caller reads if the lookup has not
        /// finished in time.
        /// </summary>
        public string Code { get; private set; } = global::Code.Services.CountryService.Country.FallbackCountry;

        public int Lookups { get; private set; }

        public Task Update()
        {
            Lookups++;
            // Each call opens a new lookup, and Finish completes the latest one; calling Finish
            // twice for the same lookup throws.
            _lookup = new TaskCompletionSource();
            return _lookup.Task;
        }

        public void Finish(string code)
        {
            // Set before the task completes, so whoever awaits it reads the new code.
            Code = code;
            _lookup.SetResult();
        }
    }

    /// <summary>The host's side as the start-up sequence uses it: an initialisation the test may hold, and every call in order.</summary>
    internal sealed class RecordingHost : IAppHostAccess
    {
        public TaskCompletionSource? HeldInitialization { get; set; }

        public List<string> Calls { get; } = [];

        public IDictionary<string, object> Parameters { get; } = new Dictionary<string, object>();

        public Task Initialize()
        {
            Calls.Add("initialize");
            return HeldInitialization?.Task ?? Task.CompletedTask;
        }

        /// <summary>
        /// Notes the compile-time type of the value, so an int 0 under level gives "level=0
        /// (Int32)" and a bool is marked Boolean.
        /// </summary>
        public void SetUserProperty<TProperty>(string key, TProperty value) where TProperty : notnull =>
            Calls.Add($"{key}={value} ({typeof(TProperty).Name})");

        public void SendEvent(string key) => Calls.Add("event " + key);

        public void SendEvent(string key, string parameter, int value) => Calls.Add($"event {key} {parameter}={value}");
    }

    /// <summary>
    /// Keeps the values in a memory store and lists each Set call, even when the value is
    /// unchanged, so an empty list proves that nothing was set. Reads and deletions are not listed.
    /// </summary>
    internal sealed class RecordingStore : IKeyValueStore
    {
        private readonly MemoryStore _inner = new();

        public List<string> Writes { get; } = [];

        public string GetString(string key, string defaultValue = "") => _inner.GetString(key, defaultValue);

        public void SetString(string key, string value)
        {
            Writes.Add(key + "=" + value);
            _inner.SetString(key, value);
        }

        public int GetInt(string key, int defaultValue = 0) => _inner.GetInt(key, defaultValue);

        public void SetInt(string key, int value)
        {
            Writes.Add(key + "=" + value);
            _inner.SetInt(key, value);
        }

        public bool HasKey(string key) => _inner.HasKey(key);

        public void DeleteKey(string key) => _inner.DeleteKey(key);
    }
}
