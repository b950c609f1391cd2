/*
 * Specifies how the number-pipe drawer answers taps and drags: where a path begins, grows, is cut
 * back or is left alone, and which events it raises in which order. A DrawingRig joins a fake
 * board, fake input, the path finder, the drawer and a tap handler, and writes the raised events
 * to Log. Press, Move and Lift play the finger and can be chained. Forget drops what the set-up
 * logged, so a test that calls it sees only its own steps.
 */
using OneStroke.Game.Tests.Board.Support;
using static OneStroke.Game.Tests.Board.Support.Levels;

namespace OneStroke.Game.Tests.Board;

public sealed class NumberPipeDrawerTests
{
    // 7 x 2 board, start at (0, 0): long straight runs along the bottom row.
    private static DrawingRig Row(bool tilemap = true) => new(Open(7, 2, P(0, 0), P(0, 1)), tilemap);

    [Fact]
    public void Touching_the_start_on_an_empty_path_clears_and_begins_without_reset()
    {
        var rig = Row();

        rig.Press(0, 0);

        // Clear is raised even though there is nothing to remove, so a listener cannot take it as
        // proof that a path existed.
        Assert.Equal(["Clear (0, 0)", "Began (0, 0)"], rig.Log);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Touching_the_start_on_a_drawn_path_resets_empties_clears_and_begins(bool tilemap)
    {
        var rig = Row(tilemap).Press(0, 0).Move((1, 0), (2, 0)).Lift().Forget();

        rig.Press(0, 0);

        Assert.Equal(["Reset", "Clear (0, 0)", "Began (0, 0)"], rig.Log);
        Assert.Empty(rig.Board.Pipeline);
    }

    [Fact]
    public void Touching_a_middle_path_cell_resets_and_cuts_back_to_it()
    {
        var rig = Row().Press(0, 0).Move((1, 0), (2, 0), (3, 0), (4, 0)).Lift().Forget();

        rig.Press(2, 0);

        Assert.Equal(["Reset", "Clear (2, 0)", "Began (2, 0)"], rig.Log);
        // The touched cell stays in the path as its new end; only the cells after it go.
        Assert.Equal("(0, 0) (1, 0) (2, 0)", rig.Path);
        Assert.Equal(P(2, 0), rig.Drawer.CurrentPoint);
    }

    /// <summary>
    /// Nothing lies beyond the end, so no Reset is raised, unlike a touch on a middle cell. The
    /// next move carries on from there.
    /// </summary>
    [Fact]
    public void Touching_the_end_clears_it_and_begins_without_reset()
    {
        var rig = Row().Press(0, 0).Move((1, 0), (2, 0)).Lift().Forget();

        rig.Press(2, 0).Move((3, 0));

        Assert.Equal(["Clear (2, 0)", "Began (2, 0)", "Draw (3, 0)"], rig.Log);
    }

    [Fact]
    public void Touching_a_free_cell_away_from_the_end_does_nothing()
    {
        var rig = Row().Press(0, 0).Move((1, 0)).Lift().Forget();

        // The press begins no drag, so the move to the neighbouring cell is ignored as well.
        rig.Press(5, 1).Move((6, 1));

        Assert.Empty(rig.Log);
        Assert.Equal("(0, 0) (1, 0)", rig.Path);
    }

    /// <summary>
    /// The path ends at (6, 0). Entering (3, 0), three cells behind, cuts back to it; (2, 0) is
    /// four behind and changes nothing, not even CurrentPoint.
    /// </summary>
    [Theory]
    [InlineData(5, "(0, 0) (1, 0) (2, 0) (3, 0) (4, 0) (5, 0)", true)]
    [InlineData(4, "(0, 0) (1, 0) (2, 0) (3, 0) (4, 0)", true)]
    [InlineData(3, "(0, 0) (1, 0) (2, 0) (3, 0)", true)]
    [InlineData(2, "(0, 0) (1, 0) (2, 0) (3, 0) (4, 0) (5, 0) (6, 0)", false)]
    [InlineData(1, "(0, 0) (1, 0) (2, 0) (3, 0) (4, 0) (5, 0) (6, 0)", false)]
    public void Entering_a_path_cell_up_to_three_behind_the_end_cuts_back_older_cells_are_ignored(int x, string path, bool cleared)
    {
        var rig = Row().Press(0, 0).Move((1, 0), (2, 0), (3, 0), (4, 0), (5, 0), (6, 0)).Forget();

        rig.Move((x, 0));

        Assert.Equal(path, rig.Path);
        Assert.Equal(cleared ? [$"Clear ({x}, 0)"] : [], rig.Log);
        Assert.Equal(cleared ? P(x, 0) : P(6, 0), rig.Drawer.CurrentPoint);
    }

    /// <summary>
    /// The limit is the same on both boards, five cells held in the path. The tilemap path includes
    /// the start, so four moves make five cells and empty it, while five moves make six and do not.
    /// The object path leaves the start out and reaches five only after five moves.
    /// </summary>
    [Theory]
    [InlineData(true, 4, true)]
    [InlineData(true, 5, false)]
    [InlineData(false, 5, true)]
    [InlineData(false, 6, false)]
    public void Returning_to_the_start_empties_only_a_short_path(bool tilemap, int cells, bool emptied)
    {
        var rig = new DrawingRig(Open(4, 4, P(0, 0), P(3, 3)), tilemap);
        (int, int)[] snake = [(1, 0), (2, 0), (3, 0), (3, 1), (2, 1), (1, 1)];
        rig.Press(0, 0).Move(snake[..cells]).Forget();
        var before = rig.Path;

        rig.Move((0, 0));

        Assert.Equal(emptied ? string.Empty : before, rig.Path);
        Assert.Equal(emptied ? ["Clear (0, 0)"] : [], rig.Log);
    }

    [Fact]
    public void A_diagonal_jump_adds_both_cells_by_the_finders_tie_break()
    {
        var rig = new DrawingRig(Open(4, 4, P(0, 0), P(3, 3))).Press(0, 0).Forget();

        rig.Move((1, 1));

        // From (0, 0) to (1, 1) both corners give a route of two steps; the finder goes through
        // (0, 1), not (1, 0). Each cell on the way gets its own Draw and its own pipe from the
        // cell before it.
        Assert.Equal(["Draw (0, 1)", "Draw (1, 1)"], rig.Log);
        Assert.Equal(["CreatePipe (0, 0) (0, 1)", "CreatePipe (0, 1) (1, 1)"], rig.Board.Calls);
    }

    [Fact]
    public void A_wall_or_an_unreachable_cell_adds_nothing()
    {
        var rig = new DrawingRig(With(P(9, 2), [P(0, 0), P(8, 0)], [P(1, 1)])).Press(0, 0).Forget();

        // The wall at (1, 1) does not shut off (8, 1): a way leads along the bottom row, nine
        // steps from the start. The drawer still has to refuse it whole and draw no part of a
        // route.
        rig.Move((1, 1), (8, 1));

        Assert.Empty(rig.Log);
        Assert.Empty(rig.Board.Pipeline);
    }

    [Fact]
    public void Reset_level_raises_restart_before_clear()
    {
        var rig = Row().Press(0, 0).Move((1, 0)).Lift().Forget();

        rig.Drawer.ResetLevel();

        // A full restart raises Restart and not the Reset of a touch on the path, so listeners can
        // tell the two apart.
        Assert.Equal(["Restart", "Clear (0, 0)"], rig.Log);
        Assert.Empty(rig.Board.Pipeline);
    }

    [Fact]
    public void Lifting_ends_the_drag_and_later_entries_draw_nothing()
    {
        var rig = Row().Press(0, 0).Move((1, 0)).Forget();

        rig.Lift().Move((2, 0));

        Assert.Equal(["End (1, 0)"], rig.Log);
        Assert.Equal(0, rig.Input.EndListeners);
        // The drawer listens for entered cells and for the lifted finger only while a drag lasts.
        Assert.All(rig.Board.Cells.Cast<FakeCell>(), c => Assert.Equal(0, c.EnterListeners));
    }

    [Fact]
    public void Drawing_called_directly_works_while_idle()
    {
        var rig = Row();

        // No press comes first, so the route runs from the start, and neither Began nor End is
        // logged.
        rig.Drawer.Drawing(P(2, 0));

        Assert.Equal(["Draw (1, 0)", "Draw (2, 0)"], rig.Log);
        Assert.Equal(P(2, 0), rig.Drawer.CurrentPoint);
    }

    [Fact]
    public void Exit_unsubscribes_everything_and_ends_the_drag()
    {
        var rig = Row().Press(0, 0).Forget();

        rig.Drawer.Exit();
        rig.Tap.Exit();
        rig.Press(0, 0).Move((1, 0));

        // Leaving in the middle of a drag raises End once; the press after it reaches no listener.
        // The counts below are added up, and as neither can be negative, a sum of zero means that
        // both are zero.
        Assert.Equal(["End (0, 0)"], rig.Log);
        Assert.All(rig.Board.Cells.Cast<FakeCell>(), c => Assert.Equal(0, c.PickListeners + c.EnterListeners));
    }

    [Fact]
    public void Entering_again_on_a_rebuilt_board_listens_to_the_new_cells_only()
    {
        var rig = Row();
        // The old cell has to be fetched before CreateMap, because afterwards the same index gives
        // the new one.
        var old = rig.Board[0, 0];
        rig.Board.CreateMap(Open(7, 2, P(0, 0), P(0, 1)));

        rig.Drawer.Enter();
        rig.Tap.Enter();
        rig.Press(0, 0);

        Assert.Equal(0, old.PickListeners);
        // One listener is the drawer and the other the tap handler.
        Assert.Equal(2, rig.Board[0, 0].PickListeners);
        Assert.Equal(["Clear (0, 0)", "Began (0, 0)"], rig.Log);
    }

    [Fact]
    public void A_draw_listener_that_stops_play_ends_the_drag_inside_the_draw()
    {
        var rig = Row().Press(0, 0).Forget();
        rig.Drawer.Draw += p =>
        {
            if (p == P(1, 0))
                rig.Drawer.Exit();
        };

        // The jump covers two cells and the listener stops play on the first. End therefore falls
        // between the two draws and names (1, 0), yet the route already begun is still drawn to
        // its last cell.
        rig.Move((2, 0));

        Assert.Equal(["Draw (1, 0)", "End (1, 0)", "Draw (2, 0)"], rig.Log);
        Assert.False(rig.Drawer.IsDragging);
    }

    [Fact]
    public void A_draw_listener_searching_again_does_not_change_the_route_being_drawn()
    {
        var rig = Row().Press(0, 0).Forget();
        // This starts a second search on the same finder between two cells of the route. If the
        // drawer read its steps from a result that the search overwrites, the path would go astray
        // after (1, 0).
        rig.Drawer.Draw += _ => rig.Finder.FindMinPath(P(0, 1), P(1, 1));

        rig.Move((3, 0));

        Assert.Equal("(0, 0) (1, 0) (2, 0) (3, 0)", rig.Path);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_tap_next_to_the_end_extends_the_path_and_starts_a_drag_whatever_the_subscription_order(bool tapFirst)
    {
        var rig = new DrawingRig(Open(7, 2, P(0, 0), P(0, 1)), tapFirst: tapFirst).Press(0, 0).Move((1, 0)).Lift().Forget();

        rig.Press(2, 0).Move((3, 0));

        // Draw must come before Began in both orders: the cell has to be in the path before a drag
        // can start from it.
        Assert.Equal(["Draw (2, 0)", "Began (2, 0)", "Draw (3, 0)"], rig.Log);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_tap_that_wins_begins_no_drag_and_the_held_finger_reaches_nothing(bool tapFirst)
    {
        // Three cells in a row; the tap on the last one fills the board, and the win lets every participant go.
        var rig = new DrawingRig(Open(3, 1, P(0, 0), P(2, 0)), tapFirst: tapFirst).Press(0, 0).Move((1, 0)).Lift().Forget();
        rig.Drawer.Draw += p =>
        {
            // Only the last cell wins; the cells drawn in the set-up came before this listener was
            // added.
            if (p != P(2, 0))
                return;
            rig.Finder.Exit();
            rig.Drawer.Exit();
            rig.Tap.Exit();
        };

        // The finger then visits cells that would cut the path back if a drag were alive, and the
        // second press would reset it.
        rig.Press(2, 0).Move((1, 0), (0, 0), (2, 0), (1, 0)).Press(1, 0).Lift();

        // No Began may follow the draw: a drag started after the exits would leave listeners that
        // nothing removes.
        Assert.Equal(["Draw (2, 0)", "End (2, 0)"], rig.Log);
        Assert.Equal("(0, 0) (1, 0) (2, 0)", rig.Path);
        Assert.False(rig.Drawer.IsDragging);
        Assert.Equal(0, rig.Input.EndListeners);
        Assert.All(rig.Board.Cells.Cast<FakeCell>(), c => Assert.Equal(0, c.PickListeners + c.EnterListeners));
    }

    /// <summary>
    /// The path ends at (1, 0). The cell (3, 0) is two steps away, (2, 1) touches only at a corner
    /// and (1, 1) is the wall. A tap takes just a free direct neighbour, whereas a drag may jump
    /// and have the cells between filled in.
    /// </summary>
    [Theory]
    [InlineData(3, 0)]
    [InlineData(2, 1)]
    [InlineData(1, 1)]
    public void A_tap_on_a_wall_or_away_from_the_end_does_nothing(int x, int y)
    {
        var rig = new DrawingRig(With(P(7, 2), [P(0, 0), P(0, 1)], [P(1, 1)])).Press(0, 0).Move((1, 0)).Lift().Forget();

        rig.Press(x, y);

        Assert.Empty(rig.Log);
    }
}
