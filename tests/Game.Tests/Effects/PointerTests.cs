/*
 * Checks that the pointer's marker shows on the end of the drawn path and stays hidden outside
 * play. Start enters only the pointer of an EffectsRig, and moves then reach it through the
 * drawer's events. No frames are stepped, because the marker is expected to jump to its cell at
 * once. Expected cells come either from the test itself or from the drawing log.
 */
using OneStroke.Engine.Mathematics;
using static OneStroke.Game.Tests.Board.Support.Levels;

namespace OneStroke.Game.Tests.Effects;

public sealed class PointerTests
{
    // 4 x 2 board: 1 at (0,0), 2 at (3,0), 3 at (3,1); the rest ordinary.
    private static EffectsRig Start()
    {
        var rig = new EffectsRig(Open(4, 2, P(0, 0), P(3, 0), P(3, 1)));
        rig.Pointer.Enter();
        return rig;
    }

    /// <summary>
    /// Reads "1,0 2,1" as (1,0) and (2,1). The x must be a single digit, since the comma is taken
    /// to be the second character.
    /// </summary>
    private static (int X, int Y)[] Cells(string cells) =>
        cells.Split(' ').Select(c => (int.Parse(c[..1]), int.Parse(c[2..]))).ToArray();

    [Fact]
    public void The_marker_is_hidden_from_creation_until_the_first_drawn_cell()
    {
        var rig = Start();
        Assert.False(rig.Pointer.Marker.ActiveSelf);

        // Without a press nothing is drawn, so a move alone must not reveal the marker.
        rig.Move(1, 0);
        Assert.False(rig.Pointer.Marker.ActiveSelf);

        rig.Press(0, 0).Move(1, 0);
        Assert.True(rig.Pointer.Marker.ActiveSelf);
        Assert.Equal(new Vec3(1f, 0f, 0f), rig.Pointer.Marker.Transform.Position);
    }

    /// <summary>
    /// The rows draw forward, cut back by one cell or several, step back off a number, and skip
    /// over a cell.
    /// </summary>
    [Theory]
    [InlineData("1,0 2,0 2,1")]
    [InlineData("1,0 2,0 1,0")]
    [InlineData("0,1 1,1 2,1 1,1 0,1")]
    [InlineData("1,0 2,0 3,0 3,1 3,0")]
    [InlineData("2,0")]
    public void The_marker_sits_on_the_cell_of_the_last_draw_or_clear(string moves)
    {
        var rig = Start();
        rig.Press(0, 0);
        foreach (var (x, y) in Cells(moves))
            rig.Move(x, y);

        // The expected cell is taken from the log, so the test need not know how the drawer treats
        // a skipped cell. An entry "Draw (2, 1)" gives "(2, 1)" after its first space.
        var last = rig.Drawing.Log.Last(e => e.StartsWith("Draw ", StringComparison.Ordinal) || e.StartsWith("Clear ", StringComparison.Ordinal));
        var cell = last[(last.IndexOf(' ') + 1)..];
        var p = rig.Pointer.Marker.Transform.Position;
        Assert.True(rig.Pointer.Marker.ActiveSelf);
        Assert.Equal(cell, $"({(int)p.X}, {(int)p.Y})");
        Assert.Equal(0f, p.Z);
    }

    [Fact]
    public void Exit_hides_the_marker_and_stops_following_until_the_next_enter()
    {
        var rig = Start();
        rig.Press(0, 0).Move(1, 0).Lift();

        rig.Pointer.Exit();
        Assert.False(rig.Pointer.Marker.ActiveSelf);
        rig.Press(0, 0).Move(0, 1);
        Assert.False(rig.Pointer.Marker.ActiveSelf);

        // Entering twice still moves the marker once per cell, not twice.
        rig.Pointer.Enter();
        rig.Pointer.Enter();
        // The finger is still down from the press before, so this move extends the path from
        // (0,1).
        rig.Move(1, 1);
        Assert.True(rig.Pointer.Marker.ActiveSelf);
        Assert.Equal(new Vec3(1f, 1f, 0f), rig.Pointer.Marker.Transform.Position);
        // One Exit must undo both Enters; a handler left over would show the marker again on the
        // next move.
        rig.Pointer.Exit();
        rig.Move(2, 1);
        Assert.False(rig.Pointer.Marker.ActiveSelf);
    }

    [Fact]
    public void The_tutorial_can_hide_and_show_the_marker_in_the_middle_of_play()
    {
        var rig = Start();
        rig.Press(0, 0).Move(1, 0);

        rig.Pointer.HidePointer();
        Assert.False(rig.Pointer.Marker.ActiveSelf);
        // Showing the marker brings it back on the same cell, without waiting for another draw.
        rig.Pointer.ShowPointer();
        Assert.True(rig.Pointer.Marker.ActiveSelf);
        Assert.Equal(new Vec3(1f, 0f, 0f), rig.Pointer.Marker.Transform.Position);
    }

    [Fact]
    public void A_draw_that_ends_the_level_while_it_is_dispatched_does_not_bring_the_marker_back()
    {
        // Built without Start, because Start would enter the pointer before the handler below
        // could be added.
        var rig = new EffectsRig(Open(4, 2, P(0, 0), P(3, 0), P(3, 1)));
        // Subscribed before the marker, as win detection is: it leaves the level on the winning move.
        rig.Drawing.Drawer.Draw += cell =>
        {
            if (cell == P(2, 0))
                rig.Pointer.Exit();
        };
        rig.Pointer.Enter();

        // The move to (2,0) calls Exit while its Draw is still being dispatched, so the pointer's
        // own handling must not show the marker afterwards.
        rig.Press(0, 0).Move(1, 0).Move(2, 0);

        Assert.False(rig.Pointer.Marker.ActiveSelf);
    }
}
