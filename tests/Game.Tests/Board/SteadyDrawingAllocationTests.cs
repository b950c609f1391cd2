/*
 * Runs drawing, colouring and win checking on the real tilemap factory and asserts that a repeated
 * round allocates no memory. Steps runs once unmeasured to warm up, then again under the
 * allocation check.
 */
using Code.Data;
using Code.Game;
using Code.Logic;
using OneStroke.Game.Tests.Board.Support;
using OneStroke.Game.Tests.Support;
using static OneStroke.Game.Tests.Board.Support.Levels;

namespace OneStroke.Game.Tests.Board;

/// <summary>Steady drawing on the shipped board (extend, cut back, search, colour, win test) allocates nothing once warm.</summary>
public sealed class SteadyDrawingAllocationTests
{
    [Fact]
    public void Drawing_back_and_forth_and_jumping_diagonally_allocates_nothing()
    {
        var rig = new GridRig(new LevelData("steady", P(10, 12), [P(0, 0), P(9, 11)], [], [P(5, 5)])).Open();
        var finder = new PathFinder(rig.Factory, rig.Factory, rig.LevelLoader);
        var drawer = new NumberPipeDrawer(rig.Factory, rig.Factory, finder, rig.Factory, new FakeInput());
        var colorize = new NumberColorize(rig.Factory, drawer, rig.Factory, rig.Factory);
        var win = new WinObserver();
        win.Construct(new FakeGameState([]), rig.Factory, drawer, rig.Factory, rig.Factory, rig.LevelLoader, rig.Store);
        finder.Enter();
        drawer.Enter();
        colorize.Enter();
        win.Enter();
        for (var x = 1; x < 6; x++)
            drawer.Drawing(P(x, 0));

        // Each round ends where it began, at (5, 0), so rounds can repeat without the path
        // growing. It extends to (6, 0) and cuts back, then jumps to (6, 1), which adds two cells,
        // and cuts back again.
        void Steps()
        {
            for (var i = 0; i < 50; i++)
            {
                drawer.Drawing(P(6, 0));
                drawer.Drawing(P(5, 0));
                drawer.Drawing(P(6, 1));
                drawer.Drawing(P(5, 0));
                colorize.Update(default);
            }
        }

        Steps();
        SteadyAllocation.AssertNone(Steps);
        Assert.Equal(P(5, 0), drawer.CurrentPoint);
    }
}
