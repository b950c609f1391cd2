/*
 * Exercises GameState in isolation: small fakes for screens, level opening, animations, ads and
 * the tutorial append text to one shared list, so the order of calls across collaborators can be
 * compared as a string. LevelUpper and LevelsHandler are the real ones, which lets the level
 * counter advance through an in-memory store. Each test first sets its store and remote values,
 * then calls Create, then drives the state and reads the list. The fakes answer synchronously or
 * not at all, so no frames need to be stepped.
 */
using Code.Ads;
using Code.Data;
using Code.Game;
using Code.Game.Limbo;
using Code.StateMachine;
using Code.UI;
using Code.UI.Window;
using Microsoft.Extensions.Logging.Abstractions;
using OneStroke.Engine.Rendering;
using OneStroke.Engine.Scene;
using OneStroke.Engine.Storage;
using Path = Code.Data.Path;
using RemoteKey = Code.Data.Path.RemoteConfig;

namespace OneStroke.Game.Tests.Flow;

public sealed class GameStateTests
{
    private readonly World _world = new(new Screen(540, 960));
    private readonly MemoryStore _store = new();
    /// <summary>
    /// The baseline opens the Game screen and skips the tutorial; each test overrides only the keys
    /// it varies.
    /// </summary>
    private readonly FakeRemoteConfig _remote = new FakeRemoteConfig()
        .Set(RemoteKey.Tutorial, "v_2").Set(RemoteKey.Version, "v_2").Set(RemoteKey.InterstitialVersion, "v_2").Set(RemoteKey.Leaderboard, "true");
    private readonly List<string> _calls = [];
    private readonly LevelsHandler _levels;
    /// <summary>
    /// Set by Create, so it is null until a test has built its state.
    /// </summary>
    private LevelUpper? _upper;

    public GameStateTests()
    {
        LevelData Level(string name) => new(name, new GridPos(1, 1), [new(0, 0)], [new(0, 0)], []);
        // The counts matter to the expectations: eight default levels make a win from index 7 wrap
        // to 0, and three marketing levels make index 3 wrap to M0. T is the level the tutorial
        // opens.
        _levels = new LevelsHandler([.. Enumerable.Range(0, 8).Select(i => Level("L" + i))], [Level("M0"), Level("M1"), Level("M2")], Level("T"));
        _store.SetString(Path.Storage.Progression, Path.Progression.Default);
    }

    /// <summary>
    /// Only v_1 without a stored completion gives the tutorial, with its level at scale 1.4. A
    /// variant with no case of its own, such as v_4, goes to the normal game. The level is opened
    /// before anyone is entered.
    /// </summary>
    [Theory]
    [InlineData("v_1", false, "screen Tutorial,open T x1.4,tutorial enter")]
    [InlineData("v_1", true, "screen Game,open L0 x1,a enter,b enter")]
    [InlineData("v_2", false, "screen Game,open L0 x1,a enter,b enter")]
    [InlineData("v_4", false, "screen Game,open L0 x1,a enter,b enter")]
    public void The_tutorial_opens_only_for_variant_one_before_it_was_completed(string tutor, bool completed, string expected)
    {
        _remote.Set(RemoteKey.Tutorial, tutor);
        // When the tutorial was not completed the key stays absent, as on a first run.
        if (completed)
        {
            _store.SetString(Path.Storage.Tutorial, "Complete");
        }

        Create().Initialize();

        Assert.Equal(expected, string.Join(",", _calls));
    }

    [Fact]
    public void The_old_game_version_creates_the_old_screen()
    {
        _remote.Set(RemoteKey.Version, "v_1");

        Create().LoadNextLevel();

        Assert.Equal("screen GameOld", _calls[0]);
    }

    /// <summary>
    /// For level 4 the counter stays 4, being below the eight default levels, and 4 % 3 = 1 picks
    /// M1.
    /// </summary>
    [Theory]
    [InlineData(0, "M0")]
    [InlineData(2, "M2")]
    [InlineData(3, "M0")]
    [InlineData(4, "M1")]
    public void Marketing_indexes_its_own_list_modulo_its_length(int level, string expected)
    {
        _store.SetString(Path.Storage.Progression, Path.Progression.Marketing);
        _store.SetInt(Path.Storage.Level, level);

        Create().LoadNextLevel();

        // Entry 0 is the screen creation, which comes before the level is opened.
        Assert.Equal($"open {expected} x1", _calls[1]);
    }

    [Fact]
    public void An_unknown_progression_plays_the_default_sequence_and_reports_the_level_created()
    {
        _store.SetString(Path.Storage.Progression, "Tuesday");
        var state = Create();
        // Starts at a value no level has, so that the 0 asserted below proves the event was
        // raised.
        var created = -1;
        state.CreateLevel += id => created = id;

        state.LoadNextLevel();

        // No participant enters here: LoadNextLevel only prepares the level, and starting it is a
        // separate step.
        Assert.Equal(["screen Game", "open L0 x1"], _calls);
        Assert.Equal(0, created);
    }

    [Fact]
    public void Starting_twice_enters_once_and_stopping_twice_counts_the_level_once()
    {
        var state = Create();
        var entered = new List<int>();
        state.Enter += entered.Add;
        state.InitializeGame();
        // InitializeGame has already started the level, so this second start must be ignored.
        state.StartGame();
        // Drops the screen, open and enter entries, leaving only what the stops cause.
        _calls.Clear();

        state.Stop();
        state.Stop();

        // Enter carries the level index; a single 0 means one start at the first level.
        Assert.Equal([0], entered);
        Assert.Equal(1, _upper!.Current);
        // Participants exit in the order they were passed to Construct, and before the win
        // animation. A second effective Stop would repeat these entries and move the counter to 2.
        Assert.Equal("a exit,b exit,win,start", string.Join(",", _calls));
    }

    // Counter before the win, placement, leaderboard flag -> what follows the win animation.
    [Theory]
    [InlineData(0, "v_3", "true", "start")]
    [InlineData(3, "v_3", "true", "start")]
    [InlineData(4, "v_2", "true", "leaderboard")]
    [InlineData(4, "v_3", "true", "interstitial,leaderboard")]
    [InlineData(4, "v_3", "false", "interstitial,start")]
    [InlineData(5, "v_1", "false", "start")]
    [InlineData(7, "v_3", "true", "start")]
    public void From_the_fifth_level_on_ads_and_the_leaderboard_may_come_before_the_next_level(int before, string placement, string leaderboard, string expected)
    {
        // With 8 levels, the win from index 7 wraps to 0 and goes straight on again.
        _store.SetInt(Path.Storage.Level, before);
        _remote.Set(RemoteKey.InterstitialVersion, placement).Set(RemoteKey.Leaderboard, leaderboard);
        var state = Create();
        state.InitializeGame();
        _calls.Clear();

        // One win moves the counter from before to before + 1, and the new value decides: 3
        // becomes 4 and goes straight on, while 4 becomes 5 and lets the ad and the leaderboard
        // in.
        state.Stop();

        // Skips the exits and the win itself, so the expected text holds only what the animation's
        // completion triggers.
        Assert.Equal(expected, string.Join(",", _calls.SkipWhile(c => c != "win").Skip(1)));
    }

    /// <summary>
    /// Builds the state on demand rather than in the constructor, so the store and remote values
    /// set by a test are in place first.
    /// </summary>
    private GameState Create()
    {
        _upper = new LevelUpper(_levels, _store, new Dictionary<string, object>());
        var state = new GameState();
        // The same LevelUpper is passed for two parameters, so both roles share one counter. The
        // order of the participants a and b fixes the order of their entries in the list.
        state.Construct(new Screens(_world, _calls), new Opener(_calls), _upper, [new Participant("a", _calls), new Participant("b", _calls)],
            new Win(_calls), new Start(_calls), _upper, _remote, new Ad(_calls), _levels, new Tutor(_calls), _store, NullLogger<GameState>.Instance);
        return state;
    }

    private sealed class Screens(World world, List<string> calls) : IUIFactory
    {
        public SceneObject CreateScreen<T>() where T : class
        {
            calls.Add("screen " + typeof(T).Name);
            var screen = world.CreateObject(typeof(T).Name);
            // Added whatever T is, so a caller that looks for the Game component also finds it on
            // the tutorial and old screens.
            screen.AddComponent<Code.UI.Window.Game>();
            return screen;
        }

        public SceneObject CreateOverScreen<T>() where T : class
        {
            calls.Add(typeof(T) == typeof(LeaderBoard) ? "leaderboard" : "over " + typeof(T).Name);
            return world.CreateObject(typeof(T).Name);
        }

        public void CloseOverScreen() => calls.Add("close");
    }

    private sealed class Opener(List<string> calls) : ILevelCreater
    {
        /// <summary>
        /// Invariant formatting keeps "x1.4" from becoming "x1,4" under a culture with a decimal
        /// comma; a scale of 1 prints as "x1".
        /// </summary>
        public void OpenLevel(LevelData level, float scale) => calls.Add(FormattableString.Invariant($"open {level.Name} x{scale}"));
    }

    private sealed class Participant(string name, List<string> calls) : IGameLifecycle
    {
        public void Enter() => calls.Add(name + " enter");

        public void Exit() => calls.Add(name + " exit");
    }

    private sealed class Win(List<string> calls) : IWinAnimator
    {
        /// <summary>
        /// Empty accessors accept subscriptions without keeping them; completion reaches the state
        /// only through the callback of Play.
        /// </summary>
        public event Action? Show { add { } remove { } }

        public event Action? Hide { add { } remove { } }

        public void Play(Action? onComplete)
        {
            calls.Add("win");
            // Runs at once, so everything that follows a win is recorded before Stop returns.
            onComplete?.Invoke();
        }
    }

    private sealed class Start(List<string> calls) : IStartAnimator
    {
        public event Action? Complete { add { } remove { } }

        public bool IsShowing => false;

        /// <summary>
        /// Only records the call and never signals completion, so a flow ends at "start" and the
        /// next level does not begin.
        /// </summary>
        public void Show() => calls.Add("start");
    }

    private sealed class Ad(List<string> calls) : IInterstitial
    {
        /// <summary>
        /// The callback is deliberately left uncalled: the cases expecting "interstitial,start"
        /// pass only if the flow moves on without waiting for the ad to finish.
        /// </summary>
        public void Show(Action? onComplete) => calls.Add("interstitial");
    }

    private sealed class Tutor(List<string> calls) : IState
    {
        public void Enter() => calls.Add("tutorial enter");

        public void Exit() => calls.Add("tutorial exit");
    }
}
