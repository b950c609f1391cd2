/*
 * Checks how NumberColorize marks each number on the board as connected, next or free while a path
 * is drawn. Enter sets the first states and starts following path changes, Exit stops that, and
 * Update recomputes by hand. DrawingRig supplies the board and turns presses and moves into path
 * changes, so the tests draw a path and then compare the states of the numbers.
 */
using Code.Game;
using OneStroke.Game.Tests.Board.Support;
using static OneStroke.Game.Tests.Board.Support.Levels;
using State = Code.Game.Facade.NumberFacade.NumberState;

namespace OneStroke.Game.Tests.Board;

public sealed class NumberColorizeTests
{
    // 5 x 2 board: numbers 1..5 along the bottom row at x = 0, 1, 3, 4 and (4, 1); free cells elsewhere.
    private static (DrawingRig Rig, NumberColorize Colorize) Start()
    {
        var rig = new DrawingRig(Open(5, 2, P(0, 0), P(1, 0), P(3, 0), P(4, 0), P(4, 1)));
        var colorize = new NumberColorize(rig.Board, rig.Drawer, rig.Board, rig.Board);
        colorize.Enter();
        return (rig, colorize);
    }

    /// <summary>
    /// Sorted by number because the queue is in order of creation, and a hint adds its number last.
    /// </summary>
    private static string States(DrawingRig rig) =>
        string.Join(" ", rig.Board.QueueNumbers.OrderBy(n => n.Number).Select(n => $"{n.Number}:{n.State}"));

    [Fact]
    public void At_level_start_one_is_connected_two_is_next_and_the_rest_are_free()
    {
        var (rig, _) = Start();

        Assert.Equal("1:Connect 2:Next 3:Disconnect 4:Disconnect 5:Disconnect", States(rig));
    }

    /// <summary>
    /// The number after the last one reached becomes next, unless it is already on the path. In the
    /// last row the path meets 1, 2, 5 and then 4: 5 stays connected, 3 stays free and nothing is
    /// next. Reaching 5 directly also leaves no next number.
    /// </summary>
    [Theory]
    [InlineData("0,1", "1:Connect 2:Next 3:Disconnect 4:Disconnect 5:Disconnect")]
    [InlineData("1,0", "1:Connect 2:Connect 3:Next 4:Disconnect 5:Disconnect")]
    [InlineData("1,0 2,0", "1:Connect 2:Connect 3:Next 4:Disconnect 5:Disconnect")]
    [InlineData("1,0 2,0 3,0", "1:Connect 2:Connect 3:Connect 4:Next 5:Disconnect")]
    [InlineData("1,0 2,0 3,0 4,0 4,1", "1:Connect 2:Connect 3:Connect 4:Connect 5:Connect")]
    [InlineData("0,1 1,1 2,1 3,1 4,1", "1:Connect 2:Disconnect 3:Disconnect 4:Disconnect 5:Connect")]
    [InlineData("1,0 1,1 2,1 3,1 4,1 4,0", "1:Connect 2:Connect 3:Disconnect 4:Connect 5:Connect")]
    public void States_follow_the_last_number_reached(string cells, string states)
    {
        var (rig, _) = Start();
        rig.Press(0, 0);

        // Reads one digit before the comma and the rest after it, so x must stay below 10 in the
        // rows.
        foreach (var c in cells.Split(' '))
            rig.Move((int.Parse(c[..1]), int.Parse(c[2..])));

        Assert.Equal(states, States(rig));
    }

    [Fact]
    public void A_path_that_skipped_a_number_marks_the_one_after_the_last_reached_as_next()
    {
        var rig = new DrawingRig(Open(6, 2, P(0, 0), P(1, 0), P(2, 0), P(4, 0), P(5, 0), P(5, 1)));
        new NumberColorize(rig.Board, rig.Drawer, rig.Board, rig.Board).Enter();

        // The path runs along the top row past 2 and 3 and comes down at (3, 0) to reach 4. Next
        // is 5, counted from the last number reached and not from the first one missed.
        rig.Press(0, 0).Move((0, 1), (1, 1), (2, 1), (3, 1), (3, 0), (4, 0));

        Assert.Equal("1:Connect 2:Disconnect 3:Disconnect 4:Connect 5:Next 6:Disconnect", States(rig));
    }

    [Fact]
    public void Cutting_back_before_a_number_makes_it_next_again_and_frees_the_one_after()
    {
        var (rig, _) = Start();
        rig.Press(0, 0).Move((1, 0), (2, 0), (3, 0)).Lift();

        // Pressing the start again cuts the path back to it. Number 3 was connected and 4 was
        // next, and both must return to free.
        rig.Press(0, 0);

        Assert.Equal("1:Connect 2:Next 3:Disconnect 4:Disconnect 5:Disconnect", States(rig));
    }

    [Fact]
    public void Recomputing_an_unchanged_path_changes_no_view()
    {
        var (rig, colorize) = Start();
        rig.Press(0, 0).Move((1, 0), (2, 0));
        var changes = rig.Board.QueueNumbers.Sum(n => ((FakeNumber)n).Changes);

        colorize.Update(P(0, 0));
        // Neither cell holds a number, so 2 stays the last one reached. The change counter must
        // stand still, which requires states to be compared before they are set.
        rig.Move((1, 1), (2, 1));

        Assert.Equal(changes, rig.Board.QueueNumbers.Sum(n => ((FakeNumber)n).Changes));
    }

    [Fact]
    public void A_hint_that_renumbers_moves_the_next_marker_to_the_new_number()
    {
        var (rig, colorize) = Start();
        rig.Press(0, 0).Move((1, 0));

        // A hint gate 3 lands at (2, 0); the old 3, 4, 5 move up by one.
        foreach (var n in rig.Board.QueueNumbers.Where(n => n.Number >= 3))
            n.Increment();
        // Created after the others moved up, so two numbers never share the value 3. The old 3,
        // now 4, still carries the next mark at this point.
        rig.Board.CreateLevelNumber(P(2, 0), 3);
        // The path itself has not changed, so the update is called by hand to move the mark from 4
        // to the new 3.
        colorize.Update(P(0, 0));

        Assert.Equal("1:Connect 2:Connect 3:Next 4:Disconnect 5:Disconnect 6:Disconnect", States(rig));
    }

    [Fact]
    public void After_exit_path_changes_are_not_followed()
    {
        var (rig, colorize) = Start();
        colorize.Exit();

        rig.Press(0, 0).Move((1, 0));

        // The path now covers number 2, yet it keeps the state that Enter gave it.
        Assert.Equal(State.Next, rig.Board.NumberAt(1, 0).State);
    }
}
