/*
 * Checks Pinger's reachability search on a 3 x 3 board with three numbers. The Board helper enters
 * the pinger and returns it with a wall grid, and the tests pass that grid to Find for a pair of
 * cells or to FindNumber for the chain of numbers.
 */
using Code.Data;
using Code.Logic;
using OneStroke.Game.Tests.Board.Support;
using static OneStroke.Game.Tests.Assist.Support.Boards;

namespace OneStroke.Game.Tests.Assist;

public sealed class PingerTests
{
    // 3 x 3: 1 at (0, 0), 2 at (2, 0), 3 at (0, 2).
    private static (Pinger Pinger, bool[,] Walls) Board(params GridPos[] walls)
    {
        var board = new FakeBoard(new LevelData("ping", P(3, 3), [P(0, 0), P(2, 0), P(0, 2)], [], walls));
        var pinger = new Pinger(board, board);
        pinger.Enter();
        // The grid passed to the search is indexed [x, y] and must mark the same walls as the
        // level.
        var grid = new bool[3, 3];
        foreach (var w in walls)
            grid[w.X, w.Y] = true;
        return (pinger, grid);
    }

    [Theory]
    // Up the left column: free.
    [InlineData(false, true)]
    // The left column walled at (0, 1) and the centre too: the only way left runs through number 2.
    [InlineData(true, false)]
    public void A_number_reaches_another_only_over_free_cells_never_through_a_third_number(bool walled, bool reached)
    {
        var (pinger, walls) = walled ? Board(P(0, 1), P(1, 1)) : Board();
        // The copy shows whether Find leaves the caller's grid as it was.
        var copy = (bool[,])walls.Clone();

        Assert.Equal(reached, pinger.Find(walls, P(0, 0), P(0, 2)));
        Assert.Equal(copy, walls);
    }

    [Theory]
    [InlineData(false, true)]
    // Walls around 3 at (0, 2): 2 cannot reach it.
    [InlineData(true, false)]
    public void Every_number_must_reach_the_one_created_after_it(bool walled, bool connected)
    {
        var (pinger, walls) = walled ? Board(P(0, 1), P(1, 2)) : Board();

        // With the walls up, 1 still reaches 2 along row 0, so the failure comes from the pair 2
        // and 3 alone.
        Assert.Equal(connected, pinger.FindNumber(walls, 0));
    }

    [Fact]
    public void Outside_a_level_the_pinger_says_so()
    {
        var (pinger, walls) = Board();
        pinger.Exit();

        Assert.Throws<InvalidOperationException>(() => pinger.Find(walls, P(0, 0), P(0, 2)));
    }
}
