/*
 * Checks when StuckObserver shows its help popup: once the board is full but not solved, and no
 * longer after the path is cut back. Case wires a drawing rig, an in-memory store, a clock, a
 * tween runner and a popup factory around one observer and enters it. A test draws with Press and
 * Move, then reads the factory's recorded calls, IsShowing and the popup's alpha. Time stands
 * still unless Seconds runs, so a fade moves on only when the test asks for it.
 */
using Code.Data;
using Code.Logic;
using Code.UI.Window;
using Microsoft.Extensions.Logging.Abstractions;
using OneStroke.Engine.Storage;
using OneStroke.Engine.Time;
using OneStroke.Engine.Tweening;
using OneStroke.Game.Tests.Assist.Support;
using OneStroke.Game.Tests.Board.Support;
using static OneStroke.Game.Tests.Assist.Support.Boards;

namespace OneStroke.Game.Tests.Assist;

public sealed class StuckObserverTests
{
    // The 3 x 3 snake after the start (0, 0): eight more cells, the last one (2, 2).
    private static readonly (int, int)[] Rest = [(1, 0), (2, 0), (2, 1), (1, 1), (0, 1), (0, 2), (1, 2), (2, 2)];

    private sealed class Case
    {
        public Case(GridPos[] gate, bool tilemap)
        {
            Rig = new DrawingRig(new LevelData("stuck", P(3, 3), gate, [], []), tilemap);
            // The concept has to match the board, because the two boards count differently: after
            // all eight moves the tilemap path holds nine cells, start included, and the object
            // path holds eight. A crossed pair shifts the moment at which the board counts as
            // full.
            Store.SetString("Concept", tilemap ? "Limbo" : "Connect");
            Tweens = new TweenRunner(Clock, NullLogger<TweenRunner>.Instance);
            Factory = new PopupFactory(Tweens);
            Observer = new StuckObserver(Factory, Rig.Board, Rig.Drawer, Rig.Board, Rig.Board, Store);
            Observer.Enter();
        }

        public DrawingRig Rig { get; }

        public MemoryStore Store { get; } = new();

        public GameClock Clock { get; } = new();

        public TweenRunner Tweens { get; }

        public PopupFactory Factory { get; }

        public StuckObserver Observer { get; }

        /// <summary>
        /// Looks at the popup without removing it from Open, so it can only be read while a popup
        /// is open.
        /// </summary>
        public float Alpha => Factory.Open.Peek().GetComponent<Help>()!.Widget!.Alpha;

        public void Seconds(float seconds)
        {
            // Time passes in frames of 1/60 s, the clock before the tweens, so that an update sees
            // the new time. The loop ends on the first frame that reaches the target and may run
            // slightly past it.
            for (var t = 0f; t < seconds; t += 1f / 60f)
            {
                Clock.Advance(1f / 60f);
                Tweens.Update();
            }
        }
    }

    public static TheoryData<bool> BothBoards() => new() { true, false };

    [Fact]
    public void Before_the_host_is_configured_the_popup_still_opens()
    {
        // The scope opens before the Case is built and lasts to the end of the method, so both the
        // set-up and the drawing run inside it.
        using var unconfigured = Kelvarn.Foundation.AppHost.BeginTestScope();
        var c = new Case([P(0, 0), P(2, 2), P(1, 1)], tilemap: true);

        c.Rig.Press(0, 0).Move(Rest);

        Assert.Equal(["Open Help"], c.Factory.Calls);
        Assert.True(c.Observer.IsShowing);
    }

    [Theory]
    [MemberData(nameof(BothBoards))]
    public void A_full_board_met_out_of_order_opens_the_popup_once_and_cutting_back_fades_it_out_and_closes_it(bool tilemap)
    {
        // 1 at (0, 0), 2 at (2, 2), 3 at (1, 1): the snake meets 1, 3, 2.
        var c = new Case([P(0, 0), P(2, 2), P(1, 1)], tilemap);

        c.Rig.Press(0, 0).Move(Rest);
        Assert.Equal(["Open Help"], c.Factory.Calls);
        Assert.True(c.Observer.IsShowing);
        // No frame has run since the popup opened, so its alpha is still at the start of the
        // fade-in.
        Assert.Equal(0f, c.Alpha, 3);
        c.Seconds(Help.FadeSeconds + 0.05f);
        Assert.Equal(1f, c.Alpha, 3);

        c.Rig.Move((1, 2));
        // IsShowing drops at the cut itself, while the popup stays open until its fade-out has
        // ended.
        Assert.False(c.Observer.IsShowing);
        c.Seconds(Help.FadeSeconds / 2f);
        Assert.InRange(c.Alpha, 0.05f, 0.95f);
        Assert.Equal(["Open Help"], c.Factory.Calls);
        c.Seconds(Help.FadeSeconds);

        Assert.Equal(["Open Help", "Close"], c.Factory.Calls);
        Assert.Empty(c.Factory.Open);
    }

    public static TheoryData<bool, GridPos[], int, bool> Fills() => new()
    {
        // In order 1, 2, 3, then on past 3 to the last free cells: the path ends on no number.
        { true, [P(0, 0), P(2, 0), P(1, 1)], 8, true },
        { false, [P(0, 0), P(2, 0), P(1, 1)], 8, true },
        // One cell short of full, however wrong: nothing.
        { true, [P(0, 0), P(2, 2), P(1, 1)], 7, false },
        { false, [P(0, 0), P(2, 2), P(1, 1)], 7, false },
        // A win is not stuck.
        { true, [P(0, 0), P(2, 0), P(2, 2)], 8, false },
        { false, [P(0, 0), P(2, 0), P(2, 2)], 8, false },
    };

    [Theory]
    [MemberData(nameof(Fills))]
    public void Only_a_full_board_that_is_not_a_solution_counts_as_stuck(bool tilemap, GridPos[] gate, int steps, bool stuck)
    {
        var c = new Case(gate, tilemap);

        // Seven steps stop at (1, 2) and leave (2, 2) free; eight fill the board.
        c.Rig.Press(0, 0).Move(Rest[..steps]);

        Assert.Equal(stuck ? ["Open Help"] : [], c.Factory.Calls);
    }

    [Theory]
    // The object board never holds the start in its path: in the shipped mode's count it is never full.
    [InlineData(false, "Limbo", false)]
    // The tilemap board does: in another mode's count it would be full one cell early.
    [InlineData(true, "Connect", true)]
    public void The_full_count_follows_the_mode_in_the_store(bool tilemap, string concept, bool fullEarly)
    {
        var c = new Case([P(0, 0), P(2, 2), P(1, 1)], tilemap);
        // Case has already entered the observer with the matching concept, so the expected results
        // hold only if the store is read again after Enter.
        c.Store.SetString("Concept", concept);

        // Seven moves give eight cells on the tilemap board, which is full in the Connect count,
        // and seven on the object board, too few for the Limbo count of nine.
        c.Rig.Press(0, 0).Move(Rest[..7]);

        Assert.Equal(fullEarly ? ["Open Help"] : [], c.Factory.Calls);
    }

    [Fact]
    public void Stuck_again_while_the_popup_fades_out_brings_the_same_popup_back_and_keeps_it_open()
    {
        var c = new Case([P(0, 0), P(2, 2), P(1, 1)], tilemap: true);
        c.Rig.Press(0, 0).Move(Rest);
        c.Seconds(0.4f);

        c.Rig.Move((1, 2));
        // This wait must stay shorter than Help.FadeSeconds, or the popup would close before the
        // path fills the board again.
        c.Seconds(0.1f);
        c.Rig.Move((2, 2));
        c.Seconds(1f);

        Assert.Equal(["Open Help"], c.Factory.Calls);
        Assert.Single(c.Factory.Open);
        Assert.Equal(1f, c.Alpha, 3);
        Assert.True(c.Observer.IsShowing);

        // A second cut shows that the interrupted fade-out has not used up the one Close call.
        c.Rig.Move((1, 2));
        c.Seconds(0.4f);
        Assert.Equal(["Open Help", "Close"], c.Factory.Calls);
    }

    [Fact]
    public void After_exit_a_wrong_full_board_shows_nothing()
    {
        var c = new Case([P(0, 0), P(2, 2), P(1, 1)], tilemap: true);
        // The same drawing opens the popup in the tests above, so the empty call list is down to
        // Exit.
        c.Observer.Exit();

        c.Rig.Press(0, 0).Move(Rest);

        Assert.Empty(c.Factory.Calls);
    }
}
