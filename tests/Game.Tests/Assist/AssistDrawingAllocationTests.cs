using Code.Data;
using Code.Logic;
using Microsoft.Extensions.Logging.Abstractions;
using OneStroke.Engine.Time;
using OneStroke.Engine.Tweening;
using OneStroke.Game.Tests.Assist.Support;
using OneStroke.Game.Tests.Support;
using static OneStroke.Game.Tests.Assist.Support.Boards;

namespace OneStroke.Game.Tests.Assist;

/// <summary>What the assistance does on every drawn cell (stuck test, arrow removal) allocates nothing once warm.</summary>
public sealed class AssistDrawingAllocationTests
{
    [Fact]
    public void Drawing_back_and_forth_with_stuck_detection_and_arrows_listening_allocates_nothing()
    {
        // The views' own animations are the board's business; here they are off.
        using var rig = new AssistRig(Along("steady", P(6, 6), Snake(6, 6)), animatedViews: false);
        var tweens = new TweenRunner(new GameClock(), NullLogger<TweenRunner>.Instance);
        var stuck = new StuckObserver(new PopupFactory(tweens), rig.Board, rig.Drawer, rig.Board, rig.Levels, rig.Store);
        stuck.Enter();
        rig.Route.ShowRoute();
        rig.Draw([P(1, 0), P(2, 0), P(3, 0)]);

        void Steps()
        {
            for (var i = 0; i < 50; i++)
            {
                rig.Drawer.Drawing(P(4, 0));
                rig.Drawer.Drawing(P(3, 0));
            }
        }

        // A few rounds first: the board's segment pools fill and the code settles.
        Steps();
        Steps();
        Steps();
        SteadyAllocation.AssertNone(Steps);
        Assert.False(stuck.IsShowing);
    }
}
