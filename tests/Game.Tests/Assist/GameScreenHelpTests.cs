/*
 * Tests how the game screen's hint and skip buttons choose between acting at once and asking for a
 * rewarded video. Screen builds a bare screen with three buttons and hands it one Log object in
 * place of six services, so calls to different services land in one ordered list. Tests then call
 * Enter, fire the buttons' click events and compare that list. LateReward replaces the instant
 * video where payment has to arrive after the level has ended.
 */
using Code.Ads;
using Code.Data;
using Code.Game;
using Code.Game.Facade;
using Code.Game.Limbo;
using Code.UI;
using Microsoft.Extensions.Logging.Abstractions;
using OneStroke.Game.Tests.Ads.Support;
using OneStroke.Game.Tests.Flow;
using OneStroke.Engine.Rendering;
using OneStroke.Engine.Scene;
using OneStroke.Engine.Storage;
using OneStroke.Engine.UI;
using GameScreen = Code.UI.Window.Game;

namespace OneStroke.Game.Tests.Assist;

public sealed class GameScreenHelpTests
{
    private sealed class Log : IHelpGateCreater, ISkip, IReward, ILevelId, IPipeEditor, IUIFactory
    {
        public List<string> Calls { get; } = [];

        /// <summary>When false the video is "watched" but never rewards (a video closed early).</summary>
        public bool Rewards { get; set; } = true;

        public int Current => 0;

        public GridPos CurrentPoint { get; set; }

        public void ShowMoreGate() => Calls.Add("ShowMoreGate");

        public void Trigger() => Calls.Add("Trigger");

        /// <summary>
        /// Pays within the call, so a granted action is logged directly after its Video entry; with
        /// Rewards off just the Video entry remains.
        /// </summary>
        public void Show(Action? onComplete)
        {
            Calls.Add("Video");
            if (Rewards)
                onComplete?.Invoke();
        }

        /// <summary>
        /// This and the other throwing members are not expected in these tests, so a press that
        /// reached one would fail loudly.
        /// </summary>
        public void Drawing(GridPos point) => throw new NotSupportedException();

        public void ResetLevel() => Calls.Add("ResetLevel");

        public void InitialDrawing(ICell cell) => throw new NotSupportedException();

        public void Cleanup() => throw new NotSupportedException();

        public SceneObject CreateScreen<T>() where T : class => throw new NotSupportedException();

        public SceneObject CreateOverScreen<T>() where T : class => throw new NotSupportedException();

        public void CloseOverScreen() => throw new NotSupportedException();
    }

    private static (GameScreen Screen, Log Log, MemoryStore Store) Screen(bool hintTaken)
    {
        var world = new World(new Screen(1080, 1920));
        var root = world.CreateObject("Game");
        var screen = root.AddComponent<GameScreen>();
        screen.ResetButton = root.CreateChild("Reset").AddComponent<Button>();
        screen.SkipButton = root.CreateChild("Skip").AddComponent<Button>();
        screen.GateHelpButton = root.CreateChild("Hint").AddComponent<Button>();
        var log = new Log();
        var store = new MemoryStore();
        // Written before Construct and Enter, so the screen sees the free hint as already used
        // when the level begins.
        if (hintTaken)
            store.SetString("UseHint", "Use");
        screen.Construct(log, log, log, log, log, log, store, NullLogger<GameScreen>.Instance);
        return (screen, log, store);
    }

    [Fact]
    public void The_first_hint_is_free_marks_the_store_and_the_level_keeps_its_hints_free()
    {
        var (screen, log, store) = Screen(hintTaken: false);
        screen.Enter();

        screen.GateHelpButton!.OnClick.Invoke();
        // The first press has already stored "Use", yet this one is free too: the choice holds for
        // the level and is not taken from the store at each press.
        screen.GateHelpButton.OnClick.Invoke();

        Assert.Equal(["ShowMoreGate", "ShowMoreGate"], log.Calls);
        Assert.Equal("Use", store.GetString("UseHint"));
    }

    [Fact]
    public void Once_the_free_hint_was_taken_a_later_level_pays_for_each_hint_with_a_video()
    {
        var (screen, log, _) = Screen(hintTaken: true);
        screen.Enter();

        screen.GateHelpButton!.OnClick.Invoke();
        log.Rewards = false;
        screen.GateHelpButton.OnClick.Invoke();

        // The first press pays and gives its gates; the second shows a video without a reward, so
        // no ShowMoreGate follows it.
        Assert.Equal(["Video", "ShowMoreGate", "Video"], log.Calls);
    }

    /// <summary>
    /// The free hint is still unused here, which shows that it does not carry over to skips.
    /// </summary>
    [Fact]
    public void A_skip_always_goes_through_a_video_and_only_a_granted_reward_skips()
    {
        var (screen, log, _) = Screen(hintTaken: false);
        screen.Enter();

        screen.SkipButton!.OnClick.Invoke();
        log.Rewards = false;
        screen.SkipButton.OnClick.Invoke();

        Assert.Equal(["Video", "Trigger", "Video"], log.Calls);
    }

    [Fact]
    public void Outside_play_the_hint_and_skip_buttons_do_nothing()
    {
        var (screen, log, _) = Screen(hintTaken: false);
        // Pressed before the first Enter; the presses further down come after Exit, so both sides
        // of play are covered.
        screen.SkipButton!.OnClick.Invoke();
        screen.Enter();
        screen.Exit();

        screen.SkipButton.OnClick.Invoke();
        screen.GateHelpButton!.OnClick.Invoke();

        Assert.Empty(log.Calls);
    }

    [Fact]
    public void The_reward_of_ads_that_never_started_grants_at_once()
    {
        var granted = 0;
        var reward = new AdRig().Reward;

        reward.Show(() => granted++);
        // A null callback must be accepted without throwing; the count of 1 comes from the first
        // call.
        reward.Show(null);

        Assert.Equal(1, granted);
    }

    [Theory]
    [InlineData("skip")]
    [InlineData("hint")]
    public void A_video_that_pays_after_its_level_ended_grants_nothing(string help)
    {
        // The hint has to be marked as taken, or its button would give gates directly and the
        // video path would not be tested.
        var (screen, log, store) = Screen(hintTaken: true);
        var late = new LateReward();
        // Constructing again swaps the fifth service, the reward, while the other calls still go
        // to the log.
        screen.Construct(log, log, log, log, late, log, store, NullLogger<GameScreen>.Instance);
        screen.Enter();
        var button = help == "skip" ? screen.SkipButton! : screen.GateHelpButton!;

        button.OnClick.Invoke();
        // Two endings are tried in turn: the level exits between press and payment, then the
        // screen object is destroyed before a press and a payment.
        screen.Exit();
        late.Pay();
        screen.Enter();
        screen.SceneObject.Destroy();
        button.OnClick.Invoke();
        late.Pay();

        Assert.Empty(log.Calls);
    }

    /// <summary>A video that pays only when the test says so, as a real one pays seconds after the press.</summary>
    private sealed class LateReward : IReward
    {
        private readonly List<Action> _pending = [];

        public void Show(Action? onComplete)
        {
            if (onComplete is not null)
                _pending.Add(onComplete);
        }

        public void Pay()
        {
            foreach (var pay in _pending)
                pay();
            // Emptied so that the second Pay does not repeat the first press's callback, which
            // would then run after the level was entered again. A callback that called Show would
            // change the list during the loop and throw.
            _pending.Clear();
        }
    }
}
