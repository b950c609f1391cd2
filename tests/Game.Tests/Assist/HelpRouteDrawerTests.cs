/*
 * Checks the arrows that HelpRouteDrawer lays along a solution. Each test builds an AssistRig on a
 * small level, calls ShowRoute and compares the scene with the finder's last recorded answer, so
 * it holds for whichever solution was found. The result is read in two ways: Route.Arrows is a
 * grid indexed by the cell an arrow leads into, while the private Arrows helper counts objects in
 * the world and so also notices arrows that the grid has dropped.
 */
using Code.Data;
using OneStroke.Engine.Scene;
using OneStroke.Game.Tests.Assist.Support;
using static OneStroke.Game.Tests.Assist.Support.Boards;

namespace OneStroke.Game.Tests.Assist;

public sealed class HelpRouteDrawerTests
{
    // 4 x 4 with 1 at (0, 0) and 2 at (0, 3); the route follows whichever solution the finder gives.
    private static readonly GridPos[] Snake4 = Snake(4, 4);

    private static LevelData Snake4Level() => Along("snake", P(4, 4), Snake4);

    [Fact]
    public void On_an_empty_path_ten_arrows_lead_from_the_start_each_between_two_cells_pointing_along_the_route()
    {
        using var rig = new AssistRig(Snake4Level());

        rig.Route.ShowRoute();

        var solution = rig.Finder.Answers[^1]!;
        var arrows = Arrows(rig);
        Assert.Equal(10, arrows.Count);
        for (var k = 0; k < 10; k++)
        {
            // An arrow is stored under the cell it leads into but stands halfway along its step:
            // from (0, 0) to (1, 0) the slot is [1, 0] and the position (0.5, 0).
            var arrow = rig.Route.Arrows![solution[k + 1].X, solution[k + 1].Y];
            Assert.NotNull(arrow);
            var at = arrow!.Transform.Position;
            Assert.Equal((solution[k].X + solution[k + 1].X) / 2f, at.X, 3);
            Assert.Equal((solution[k].Y + solution[k + 1].Y) / 2f, at.Y, 3);
        }
    }

    [Theory]
    // A step to the right, up, to the left and down.
    [InlineData(0, 0, 1, 0, 0f)]
    [InlineData(0, 0, 0, 1, 90f)]
    [InlineData(1, 0, 0, 0, 180f)]
    [InlineData(0, 1, 0, 0, -90f)]
    public void Each_arrow_turns_towards_its_step(int fromX, int fromY, int toX, int toY, float angle)
    {
        // The board is cut down to the two cells, so the step is the only possible solution: (0,
        // 1) to (0, 0) gives a size of 1 x 2.
        var size = P(Math.Max(fromX, toX) + 1, Math.Max(fromY, toY) + 1);
        using var rig = new AssistRig(new LevelData("step", size, [P(fromX, fromY), P(toX, toY)], [P(fromX, fromY), P(toX, toY)], []));

        rig.Route.ShowRoute();

        var arrow = Assert.Single(Arrows(rig));
        // The engine hands rotations back within [0, 360).
        Assert.Equal((angle + 360f) % 360f, (arrow.Transform.LocalEulerAngles.Z + 360f) % 360f, 3);
    }

    [Fact]
    public void A_drawn_path_that_follows_the_solution_moves_the_first_arrow_to_where_it_stops_following()
    {
        using var rig = new AssistRig(Snake4Level());
        rig.Route.ShowRoute();
        var solution = rig.Finder.Answers[^1]!;
        // The start is already in the path, so cells 1 to 4 are enough to bring its end to
        // solution[4].
        rig.Draw(solution[1..5]);

        rig.Route.ShowRoute();

        // The indices below come from the first answer, so they mean something only if the second
        // search gives the same one.
        Assert.Equal(solution, rig.Finder.Answers[^1]);
        Assert.Equal(10, Arrows(rig).Count);
        // The path's end carries no arrow; the ten arrows lead into cells 5 to 14, which leaves
        // the last cell, 15, without one.
        Assert.Null(rig.Route.Arrows![solution[4].X, solution[4].Y]);
        Assert.NotNull(rig.Route.Arrows[solution[5].X, solution[5].Y]);
        Assert.NotNull(rig.Route.Arrows[solution[14].X, solution[14].Y]);
    }

    [Fact]
    public void A_solution_of_six_cells_shows_five_arrows()
    {
        using var rig = new AssistRig(Along("six", P(3, 2), Snake(3, 2)));

        rig.Route.ShowRoute();

        Assert.Equal(5, Arrows(rig).Count);
    }

    [Fact]
    public void Drawing_into_an_arrows_cell_from_any_side_removes_that_arrow_only()
    {
        using var rig = new AssistRig(Snake4Level());
        rig.Route.ShowRoute();
        // Index 0 is the start, which no arrow leads into, so the ten targets are cells 1 to 10.
        var targets = rig.Finder.Answers[^1]![1..11];

        // Round the other way from the solution's first step: up, along row 1, and down into (3, 0).
        GridPos[] detour = targets[0] == P(1, 0)
            ? [P(0, 1), P(1, 1), P(2, 1), P(3, 1), P(3, 0)]
            : [P(1, 0), P(1, 1), P(2, 1), P(2, 0), P(3, 0)];
        rig.Draw(detour);

        // The detour must be drawn cell by cell as given, or the removals counted below would
        // belong to another path.
        Assert.Equal(detour.Prepend(P(0, 0)), rig.Board.Pipeline);
        // The count depends on the solution found. If it is the snake itself, all five detour
        // cells are targets, so five arrows go and five stay.
        var removed = targets.Count(detour.Contains);
        // At least one arrow must be hit and one missed, otherwise the loop would prove only half
        // of the rule.
        Assert.InRange(removed, 1, 9);
        foreach (var cell in targets)
            Assert.Equal(!detour.Contains(cell), rig.Route.Arrows![cell.X, cell.Y] is not null);
        Assert.Equal(10 - removed, Arrows(rig).Count);
    }

    [Fact]
    public void Showing_the_route_twice_leaves_one_set_and_no_solution_leaves_none()
    {
        using var rig = new AssistRig(Snake4Level());

        rig.Route.ShowRoute();
        rig.Route.ShowRoute();
        Assert.Equal(10, Arrows(rig).Count);

        // The failure comes while ten arrows are standing, so an empty answer has to clear the old
        // set as well as add nothing.
        rig.Finder.Fail = true;
        rig.Route.ShowRoute();
        Assert.Empty(Arrows(rig));
    }

    [Fact]
    public void The_end_of_the_level_takes_the_arrows_away_and_later_draws_change_nothing()
    {
        using var rig = new AssistRig(Snake4Level());
        rig.Route.ShowRoute();

        // Only the route drawer leaves the level; the pipe drawer stays active, so the draw after
        // this still changes the path.
        rig.Route.Exit();
        rig.Draw(Snake4[1..3]);

        Assert.Empty(Arrows(rig));
        Assert.Null(rig.Route.Arrows);
    }

    // Every arrow in the world, wherever the drawer keeps (or lost) track of it.
    private static List<SceneObject> Arrows(AssistRig rig)
    {
        var found = new List<SceneObject>();
        for (var i = 0; i < rig.World.RootCount; i++)
        {
            var root = rig.World.GetRoot(i);
            // Only root objects are looked at, and by name: an arrow that was renamed or put under
            // a parent would not be counted here.
            if (root.Name == "Arrow" && !root.IsDestroyed)
                found.Add(root);
        }

        return found;
    }
}
