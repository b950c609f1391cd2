/*
 * Pins down the routes of PathFinder: which cells block it, how it chooses between equally short
 * routes, and where it gives up. Make enters the finder before handing it over, because a search
 * outside play throws. A route leaves out the cell it starts from and ends with the target; an
 * empty list means no route.
 */
using Code.Data;
using Code.Logic;
using OneStroke.Game.Tests.Board.Support;
using static OneStroke.Game.Tests.Board.Support.Levels;

namespace OneStroke.Game.Tests.Board;

public sealed class PathFinderTests
{
    private static (PathFinder Finder, FakeBoard Board) Make(LevelData level)
    {
        var board = new FakeBoard(level);
        var finder = new PathFinder(board, board, board);
        finder.Enter();
        return (finder, board);
    }

    /// <summary>
    /// Ties are settled from the target backwards. For (0, 0) to (1, 1) the walk back from (1, 1)
    /// tries left first and finds (0, 1), so the route goes up and then right. (3, 3) is exactly
    /// six steps away and is reached; (4, 3) needs seven and is not.
    /// </summary>
    public static TheoryData<int, int, int, int, string> EmptyBoardRoutes() => new()
    {
        { 0, 0, 2, 0, "(1, 0) (2, 0)" },
        { 0, 0, 1, 1, "(0, 1) (1, 1)" },
        { 0, 0, 2, 1, "(0, 1) (1, 1) (2, 1)" },
        { 2, 0, 0, 1, "(2, 1) (1, 1) (0, 1)" },
        { 1, 1, 0, 0, "(1, 0) (0, 0)" },
        { 0, 0, 3, 3, "(0, 1) (0, 2) (0, 3) (1, 3) (2, 3) (3, 3)" },
        { 0, 0, 4, 3, "" },
        { 0, 0, 6, 0, "(1, 0) (2, 0) (3, 0) (4, 0) (5, 0) (6, 0)" },
        { 0, 0, 7, 0, "" },
        { 3, 2, 3, 2, "" },
        { 0, 0, 8, 0, "" },
        { 0, 0, -1, 0, "" },
    };

    [Theory]
    [MemberData(nameof(EmptyBoardRoutes))]
    public void Shortest_route_prefers_left_right_up_down_walking_back_and_stops_at_six_steps(int fx, int fy, int tx, int ty, string route)
    {
        // 8 x 6 board; the start point sits in the far corner, out of the way.
        var (finder, _) = Make(Open(8, 6, P(7, 5), P(7, 4)));

        var found = finder.FindMinPath(P(fx, fy), P(tx, ty));

        Assert.Equal(route, string.Join(" ", found));
    }

    [Fact]
    public void Route_goes_around_a_wall_in_four_steps()
    {
        var (finder, _) = Make(With(P(5, 5), [P(4, 4), P(4, 3)], [P(1, 0)]));

        Assert.Equal("(0, 1) (1, 1) (2, 1) (2, 0)", string.Join(" ", finder.FindMinPath(P(0, 0), P(2, 0))));
    }

    [Fact]
    public void Numbers_are_free_but_walls_path_cells_and_the_start_point_are_not_targets()
    {
        var (finder, board) = Make(With(P(5, 5), [P(0, 0), P(2, 0), P(4, 4)], [P(3, 3)]));
        board.CreatePipe(P(0, 0), P(0, 1));
        board.CreatePipe(P(0, 1), P(0, 2));

        // Number 2 at (2, 0) may be a target. Column 0 is taken by the path, so the route comes
        // down column 1.
        Assert.Equal("(1, 2) (1, 1) (1, 0) (2, 0)", string.Join(" ", finder.FindMinPath(P(0, 2), P(2, 0))));
        Assert.Empty(finder.FindMinPath(P(0, 2), P(3, 3)));
        Assert.Empty(finder.FindMinPath(P(2, 2), P(0, 1)));
        Assert.Empty(finder.FindMinPath(P(1, 0), P(0, 0)));
    }

    [Fact]
    public void The_same_list_is_returned_and_overwritten_by_the_next_call()
    {
        var (finder, _) = Make(Open(5, 5, P(4, 4), P(4, 3)));

        var first = finder.FindMinPath(P(0, 0), P(2, 0));
        // This call replaces the contents that first refers to, so a caller that needs a route for
        // longer must copy it.
        var second = finder.FindMinPath(P(0, 0), P(0, 1));

        Assert.Same(first, second);
        Assert.Equal([P(0, 1)], first);
    }

    [Fact]
    public void Searching_outside_play_is_misuse()
    {
        var (finder, _) = Make(Open(3, 3, P(2, 2), P(1, 1)));
        finder.Exit();

        Assert.Throws<InvalidOperationException>(() => finder.FindMinPath(P(0, 0), P(1, 0)));
    }
}
