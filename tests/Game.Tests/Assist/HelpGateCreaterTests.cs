/*
 * Tests how a hint adds numbered gates to a board: how many, where, how far apart in time, and
 * what becomes of the numbers already there. A press asks the finder for a solution, places its
 * first gate at once and the rest as frames run, so the tests count frames through AssistRig. A
 * press during placement is queued until the running hint ends, and Exit drops both. PickFirst
 * scripts the random choice where a test needs a gate on a known cell.
 */
using Code.Data;
using Code.Game.Facade;
using OneStroke.Engine.Mathematics;
using OneStroke.Game.Tests.Assist.Support;
using static OneStroke.Game.Tests.Assist.Support.Boards;

namespace OneStroke.Game.Tests.Assist;

public sealed class HelpGateCreaterTests
{
    // 18 frames of 1/60 s make the 300 ms between gates.
    private const int FramesPerGate = 18;

    // 5 x 2, the only solution runs along the bottom and back along the top; 1, 2, 3 at path indices 0, 5 and 9.
    private static readonly GridPos[] Ladder = Snake(5, 2);

    /// <summary>
    /// Number 2 sits at path index 5, cell (4, 1), with 1 and 3 at the two ends, which leaves 7
    /// free cells.
    /// </summary>
    private static LevelData LadderLevel() => Along("ladder", P(5, 2), Ladder, 5);

    /// <summary>
    /// The rows fit the shorter side less two, held within the limits: 6 gives 4 and 10 gives 8,
    /// while 4 is raised from 2 to 3 and 12 is cut from 10 to 8.
    /// </summary>
    [Theory]
    [InlineData(5, 7, 3)]
    [InlineData(4, 4, 3)]
    [InlineData(3, 3, 3)]
    [InlineData(6, 6, 4)]
    [InlineData(10, 12, 8)]
    [InlineData(12, 12, 8)]
    public void The_gate_count_follows_the_shorter_side_within_three_to_eight(int width, int height, int count)
    {
        using var rig = new AssistRig(Along("count", P(width, height), Snake(width, height)));

        Assert.Equal(count, rig.Gates.GateCount());
    }

    [Theory]
    // A gate between 2 and 3 takes 3; the old 3 becomes 4.
    [InlineData(7, 3, 2)]
    // A gate on the second cell takes 2 and lifts every number but 1.
    [InlineData(1, 2, 3)]
    public void A_gate_takes_its_place_along_the_solution_and_lifts_the_numbers_after_it(int gateIndex, int gate, int oldTwo)
    {
        using var rig = new AssistRig(LadderLevel(), PickFirst(Ladder[gateIndex], LadderLevel()));

        // No frame is run, so just the first of the hint's three gates is on the board when the
        // numbers are read.
        rig.Gates.ShowMoreGate();

        var numbers = rig.NumberMap();
        Assert.Equal(4, numbers.Count);
        Assert.Equal(1, numbers[Ladder[0]]);
        Assert.Equal(gate, numbers[Ladder[gateIndex]]);
        Assert.Equal(oldTwo, numbers[Ladder[5]]);
        Assert.Equal(4, numbers[Ladder[9]]);
        Assert.Equal([1, 2, 3, 4], rig.NumbersAlong(Ladder));
        // The finish has to follow the lifted last number, 4, rather than the 3 the level started
        // with.
        Assert.Equal(4, rig.Board.Finish!.Number);
    }

    [Fact]
    public void The_gates_of_one_hint_appear_300_ms_apart_each_growing_from_nothing_with_an_overshoot()
    {
        using var rig = new AssistRig(Along("wide", P(5, 7), Snake(5, 7)));
        var appeared = new List<int>();
        var counted = rig.NumberMap().Count;
        var seenOvershoot = false;
        INumber? first = null;

        rig.Gates.ShowMoreGate();
        for (var frame = 0; frame <= 4 * FramesPerGate; frame++)
        {
            var now = rig.NumberMap().Count;
            // Adds one entry for each new number, so two gates in the same frame would show up as
            // two equal frame numbers.
            for (; counted < now; counted++)
                appeared.Add(frame);
            // Keeps the first gate found for the rest of the loop, so its whole growth is watched.
            // Frame 0 is read before any time passes, when its scale must still be zero.
            first ??= NewNumbers(rig).FirstOrDefault();
            if (first is not null && frame == 0)
                Assert.Equal(0f, Scale(first), 3);
            if (first is not null && Scale(first) > 1.01f)
                seenOvershoot = true;
            rig.Frame();
        }

        Assert.Equal(3, appeared.Count);
        Assert.Equal(0, appeared[0]);
        // One frame either way is allowed, as summed steps of 1/60 s can cross 300 ms slightly
        // early or late.
        Assert.InRange(appeared[1], FramesPerGate - 1, FramesPerGate + 1);
        Assert.InRange(appeared[2], 2 * FramesPerGate - 1, 2 * FramesPerGate + 1);
        Assert.True(seenOvershoot, "the gate should grow past its size before it settles");
        Assert.Equal(1f, Scale(first!), 3);
        Assert.False(rig.Gates.IsPlacing);
    }

    [Fact]
    public void Two_free_cells_and_a_count_of_three_give_two_gates_and_the_hint_still_lasts_900_ms()
    {
        // 2 x 2: 1 at (0, 0), 2 at (0, 1), the two cells between are free.
        using var rig = new AssistRig(Along("square", P(2, 2), Snake(2, 2)));

        rig.Gates.ShowMoreGate();
        // Three slots are 54 frames. Still placing after 52 and done after 56 shows that the time
        // follows the count of three, not the two gates placed.
        rig.Run((3 * FramesPerGate) - 2);
        Assert.True(rig.Gates.IsPlacing);
        rig.Run(4);

        Assert.False(rig.Gates.IsPlacing);
        Assert.Equal([1, 2, 3, 4], rig.NumbersAlong(Snake(2, 2)));
    }

    [Fact]
    public void With_no_solution_the_hint_is_counted_and_adds_nothing()
    {
        using var rig = new AssistRig(LadderLevel());
        rig.Finder.Fail = true;

        rig.Gates.ShowMoreGate();
        rig.Run(3 * FramesPerGate);

        // The use is recorded although the finder gave no answer, and the three numbers of the
        // level stay as they were.
        Assert.Equal(["Use"], rig.Log);
        Assert.Equal(3, rig.NumberMap().Count);
        Assert.False(rig.Gates.IsPlacing);
    }

    [Fact]
    public void The_numbers_are_recoloured_once_the_last_gate_is_in()
    {
        using var rig = new AssistRig(LadderLevel(), PickFirst(Ladder[1], LadderLevel()));
        // Drawn before the hint, so the gate lands on a cell the path already covers and its state
        // must become Connect.
        rig.Draw([Ladder[1]]);
        rig.Gates.ShowMoreGate();
        rig.Run((3 * FramesPerGate) + 2);

        // The path 1 -> gate 2 is drawn; the next number is the one after the gate.
        var next = rig.Board.Numbers[Ladder[1].X, Ladder[1].Y]!;
        Assert.Equal(NumberFacade.NumberState.Connect, next.State);
        Assert.Single(AllNumbers(rig), n => n.State == NumberFacade.NumberState.Next);
        Assert.Equal(3, AllNumbers(rig).Single(n => n.State == NumberFacade.NumberState.Next).Number);
    }

    [Fact]
    public void A_second_press_while_gates_are_placed_waits_and_then_numbers_its_gates_on_the_board_as_it_is_then()
    {
        using var rig = new AssistRig(Along("big", P(6, 6), Snake(6, 6)));

        rig.Gates.ShowMoreGate();
        // A 6 x 6 board gets 4 gates, 72 frames in all. The second press comes at frame 20, well
        // inside the first hint.
        rig.Run(FramesPerGate + 2);
        rig.Gates.ShowMoreGate();
        Assert.Equal(1, rig.Gates.Queued);
        Assert.Single(rig.Finder.Answers);
        Assert.Equal(["Use"], rig.Log);

        // The first hint places 4 gates over 1200 ms; the second resolves only once it has finished.
        rig.Run((3 * FramesPerGate) - 4);
        // Frame 70, two short of the first hint's end: all four of its gates are in, but the
        // queued press has not called the finder yet.
        Assert.Single(rig.Finder.Answers);
        Assert.Equal(2 + 4, rig.NumberMap().Count);
        // Reaches frame 146, just past the 144 that two hints of four gates need.
        rig.Run((4 * FramesPerGate) + 4);

        Assert.Equal(["Use", "Use"], rig.Log);
        Assert.Equal(2, rig.Finder.Answers.Count);
        Assert.Equal(2 + 8, rig.NumberMap().Count);
        Assert.Equal(Enumerable.Range(1, 10), rig.NumbersAlong(rig.Finder.Answers[^1]!));
        Assert.False(rig.Gates.IsPlacing);
    }

    [Fact]
    public void The_end_of_the_level_drops_the_hint_in_progress_and_the_queued_one()
    {
        using var rig = new AssistRig(Along("big", P(6, 6), Snake(6, 6)));
        rig.Gates.ShowMoreGate();
        rig.Gates.ShowMoreGate();

        rig.Gates.Exit();
        rig.Run(10 * FramesPerGate);

        // The level's two numbers plus the gate placed at once by the first press; Exit does not
        // take that gate back.
        Assert.Equal(3, rig.NumberMap().Count);
        Assert.Equal(["Use"], rig.Log);
        Assert.False(rig.Gates.IsPlacing);

        // A press outside play is nothing at all.
        rig.Gates.ShowMoreGate();
        Assert.Equal(["Use"], rig.Log);
    }

    private static ScriptedRandom PickFirst(GridPos cell, LevelData level)
    {
        // The pool lists free cells with x outer and y inner; later picks take the pool's first cell.
        var pool = new List<GridPos>();
        // Has to list cells in the same order as the hint's own pool, or the index below would
        // point at another cell. For the ladder, (1, 0) is index 0 and (2, 1) is index 3.
        for (var x = 0; x < level.Size.X; x++)
        {
            for (var y = 0; y < level.Size.Y; y++)
            {
                if (!level.Gate.Contains(P(x, y)) && !level.Block.Contains(P(x, y)))
                    pool.Add(P(x, y));
            }
        }

        // Captured by the lambda and used up by the first draw, so a scripted random serves one
        // rig.
        var first = true;
        return new ScriptedRandom(max =>
        {
            if (!first)
                return 0;
            first = false;
            // Comparing the draw's upper limit with the pool size, 7 on the ladder, catches a pool
            // that differs from this copy.
            Assert.Equal(pool.Count, max);
            return pool.IndexOf(cell);
        });
    }

    private static IEnumerable<INumber> AllNumbers(AssistRig rig) => rig.Board.Numbers.Cast<INumber?>().OfType<INumber>();

    /// <summary>
    /// Gates are told apart by cell: a number whose position is not in the level's own Gate list
    /// came from a hint.
    /// </summary>
    private static IEnumerable<INumber> NewNumbers(AssistRig rig) =>
        AllNumbers(rig).Where(n => !rig.Levels.Level.Gate.Contains(n.Position));

    private static float Scale(INumber number) => ((NumberFacade)number).SceneObject.Transform.LocalScale.X;
}
