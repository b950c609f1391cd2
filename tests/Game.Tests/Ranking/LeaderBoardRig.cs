/*
 * Builds a leaderboard screen and steps it by hand in fixed frames, so that a test can say what
 * has happened by which second. The constructor wires clock, scheduler, tweens, templates and
 * factory, and the nested installer binds them and the recorders into one composition. Open then
 * creates the screen, and Frame or RunUntil move time on. Tests read the outcome from the
 * recorders, or by comparing Data with Before. The rig replaces the thread's synchronization
 * context, so it has to be disposed on the same thread when the test ends.
 */
using Code.Ads;
using Code.Analytic;
using Code.Data;
using Code.Game.Limbo;
using Code.Services.AudioService;
using Code.Services.VibroService;
using Code.UI;
using Code.UI.Templates;
using Code.UI.Window;
using Microsoft.Extensions.Logging.Abstractions;
using OneStroke.Engine.Audio;
using OneStroke.Engine.Composition;
using OneStroke.Engine.Rendering;
using OneStroke.Engine.Resources;
using OneStroke.Engine.Scene;
using OneStroke.Engine.Storage;
using OneStroke.Engine.Tasks;
using OneStroke.Engine.Time;
using OneStroke.Engine.Tweening;
using OneStroke.Game.Tests.Board.Support;
using OneStroke.Game.Tests.Effects;
using OneStroke.Game.Tests.Flow;
using RemoteKey = Code.Data.Path.RemoteConfig;

namespace OneStroke.Game.Tests.Ranking;

/// <summary>
/// The leaderboard screen alone on the stepped clock: the real UI root, factory and template over a given
/// ranking, with recording stand-ins for sound, haptics, the interstitial and the start animator.
/// </summary>
internal sealed class LeaderBoardRig : IDisposable
{
    public const float FrameSeconds = 1f / 60f;

    /// <summary>
    /// Field initializers run before the constructor body, so this holds the context from before
    /// Scheduler.MakeCurrent is called; Dispose puts it back.
    /// </summary>
    private readonly SynchronizationContext? _previousContext = SynchronizationContext.Current;
    private readonly Composition _scene;

    public LeaderBoardRig(LeaderBoardData data, int level, string? country = "DE", string placement = "v_2")
    {
        Data = data;
        // The spread fills a new list, so entries moved, added or removed in data.Players later
        // don't show here. The players themselves aren't cloned.
        Before = [.. data.Players];
        Level = new FixedLevel(level);
        // Null writes nothing, which gives the screen a store without a country entry.
        if (country is not null)
        {
            Store.SetString(Code.Data.Path.Storage.Country, country);
        }

        Remote.Set(RemoteKey.InterstitialVersion, placement);
        Scheduler = new FrameScheduler(Clock, NullLogger<FrameScheduler>.Instance);
        Tweens = new TweenRunner(Clock, NullLogger<TweenRunner>.Instance);
        Scheduler.MakeCurrent();
        var library = new ResourceLibrary(World, null);
        new UITemplates(data).Register(library);
        Factory = new UIFactory(new LibraryLoader(library));
        // The factory is bound inside this composition and also needs it as its container, so the
        // circle is closed in two steps: build the composition, then set Container. Level,
        // Scheduler, Tweens and Factory have to be assigned by the time the installer runs,
        // because it reads them from the rig.
        _scene = new Composition([new Binds(this)], "Limbo");
        Factory.Container = _scene;
    }

    public World World { get; } = new(new Screen(540, 960));

    public GameClock Clock { get; } = new();

    public FrameScheduler Scheduler { get; }

    public TweenRunner Tweens { get; }

    public UIFactory Factory { get; }

    public LeaderBoardData Data { get; }

    /// <summary>The ranking as it was before the screen opened.</summary>
    public List<PlayerData> Before { get; }

    public FixedLevel Level { get; }

    public MemoryStore Store { get; } = new();

    public FakeRemoteConfig Remote { get; } = new();

    public CountryFlag Flags { get; } = new FlagDrawings().Build();

    public RecordingAudio Audio { get; } = new();

    public RecordingVibro Vibro { get; } = new();

    public RecordingInterstitial Interstitial { get; } = new();

    public CountingStartAnimator StartAnimator { get; } = new();

    /// <summary>
    /// Null until Open has run; SlotOf relies on it being set.
    /// </summary>
    public LeaderBoard? Screen { get; private set; }

    public double Seconds => Clock.Time;

    /// <summary>Opens the screen and runs its first frame.</summary>
    public LeaderBoard Open()
    {
        var made = Factory.CreateOverScreen<LeaderBoard>();
        // The search goes down from the created object, and a template that lacks the component
        // fails here with a clear message instead of as a null later on.
        Screen = made.GetComponentInChildren<LeaderBoard>() ?? throw new InvalidOperationException("no LeaderBoard on the screen");
        Frame();
        return Screen;
    }

    public void Frame()
    {
        // The clock moves first, so the steps after it work with the new time. LateUpdate follows
        // the scheduler and the tweens and so sees what they changed in this frame. Another order
        // would move effects to a neighbouring frame and shift the times tests expect.
        Clock.Advance(FrameSeconds);
        World.Update();
        Scheduler.Update();
        Tweens.Update();
        World.LateUpdate();

        // Where the host would draw: the canvas lays its tree out again.
        Factory.Canvas.Refresh();
    }

    /// <summary>Runs frames until the clock has passed <paramref name="seconds"/> since it started, calling <paramref name="each"/> after each.</summary>
    public void RunUntil(double seconds, Action? each = null)
    {
        // The target is a reading of the clock, not a duration. After Open the clock stands at
        // about 0.017, so RunUntil(0.04) runs two frames, to about 0.033 and 0.05. A target
        // already reached runs none and never calls the callback.
        while (Clock.Time < seconds)
        {
            Frame();
            each?.Invoke();
        }
    }

    /// <summary>The slot (index of <see cref="LeaderBoard.Positioners"/>) at the height of <paramref name="transform"/>, or -1.</summary>
    public int SlotOf(Transform transform)
    {
        var slots = Screen!.Positioners;
        for (var i = 0; i < slots.Length; i++)
        {
            // Compares heights alone and takes the first slot less than half a unit away: with a
            // slot at 100, a row at 100.3 is in it and a row at 100.5 is not. A row still moving
            // between slots therefore gives -1.
            if (MathF.Abs(slots[i].Position.Y - transform.Position.Y) < 0.5f)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>Whether the ranking holds exactly what it held before the screen opened.</summary>
    public bool ListUnchanged() => Data.Players.SequenceEqual(Before);

    public void Dispose()
    {
        // The scene goes first, so that whatever its disposal triggers still meets the rig's own
        // context.
        _scene.Dispose();
        SynchronizationContext.SetSynchronizationContext(_previousContext);
    }

    public sealed class FixedLevel(int current) : ILevelId
    {
        /// <summary>
        /// Settable, so a test can change the level after the rig has been built; the binding holds
        /// this same instance.
        /// </summary>
        public int Current { get; set; } = current;
    }

    public sealed class RecordingAudio : IAudio
    {
        public List<AudioClip> Clips { get; } = [];

        /// <summary>
        /// Throws instead of recording, so a sound asked for by path fails the test at the call.
        /// </summary>
        public void Play(string path) => throw new InvalidOperationException("The leaderboard plays its own clip, not " + path);

        public void Play(AudioClip audio) => Clips.Add(audio);
    }

    public sealed class RecordingInterstitial : IInterstitial
    {
        /// <summary>The clock time of every request.</summary>
        public List<double> Shown { get; } = [];

        public Func<double>? Clock { get; set; }

        public void Show(Action? onComplete)
        {
            // The time is noted before the callback, which runs inside Show. A request made from
            // within the callback is therefore listed after this one.
            Shown.Add(Clock?.Invoke() ?? 0);
            onComplete?.Invoke();
        }
    }

    public sealed class CountingStartAnimator : IStartAnimator
    {
        public event Action? Complete;

        public int Shows { get; private set; }

        /// <summary>
        /// Show completes before it returns, so there is no span of time in which this would be
        /// true.
        /// </summary>
        public bool IsShowing => false;

        public void Show()
        {
            // Counted before the event is raised, so a handler of Complete already sees the new
            // number.
            Shows++;
            Complete?.Invoke();
        }
    }

    private sealed class Binds(LeaderBoardRig rig) : IInstaller
    {
        public void InstallBindings(Binder binder)
        {
            // A delegate and not a number, so each request reads the clock at its own moment.
            // Until this is set, Show records 0.
            rig.Interstitial.Clock = () => rig.Clock.Time;
            binder.BindInstance<IAudio>(rig.Audio);
            binder.BindInstance<IVibro>(rig.Vibro);
            binder.BindInstance<ILevelId>(rig.Level);
            binder.BindInstance<IUIFactory>(rig.Factory);
            binder.BindInstance<IStartAnimator>(rig.StartAnimator);
            binder.BindInstance<IRemoteConfig>(rig.Remote);
            binder.BindInstance<IInterstitial>(rig.Interstitial);
            binder.BindInstance<IKeyValueStore>(rig.Store);
            binder.BindInstance(rig.Tweens);
            binder.BindInstance(rig.Scheduler);
            binder.BindInstance<IGameTime>(rig.Clock);
            binder.BindInstance(rig.Flags);
            binder.BindInstance<Microsoft.Extensions.Logging.ILogger<LeaderBoard>>(NullLogger<LeaderBoard>.Instance);
        }
    }
}
