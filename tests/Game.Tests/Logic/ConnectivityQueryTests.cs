/*
 * Checks two grid queries, SoloIsland and DeadEndFinder.Find, on boards drawn as text. Grid turns
 * the drawn rows into a blocked-cell array, and Islands builds a finder on a board of the same
 * size and enters it before use. The tests then compare each answer with the expected one.
 */
using Code.Data;
using Code.Logic;
using OneStroke.Game.Tests.Logic.Support;

namespace OneStroke.Game.Tests.Logic;

public sealed class ConnectivityQueryTests
{
    private static bool[,] Grid(params string[] rows)
    {
        // Rows are written top row first; '#' is blocked.
        var height = rows.Length;
        var width = rows[0].Length;
        var grid = new bool[width, height];
        for (var r = 0; r < height; r++)
        {
            // Flips the rows so that y grows upwards: with three rows, rows[0] fills y = 2 and
            // rows[2] fills y = 0.
            for (var x = 0; x < width; x++)
                grid[x, height - 1 - r] = rows[r][x] == '#';
        }

        return grid;
    }

    private static IslandsFinder Islands(int width, int height)
    {
        var board = new LogicBoard(new LevelData("q", new GridPos(width, height), [new GridPos(0, 0)], [new GridPos(0, 0)], []));
        var finder = new IslandsFinder(board);
        finder.Enter();
        return finder;
    }

    [Theory]
    [InlineData(true, "###", "###", "###")]
    [InlineData(true, "...", ".#.", "...")]
    [InlineData(false, ".#.", "#.#", ".#.")]
    [InlineData(false, "#.", ".#")]
    [InlineData(true, "..#", "#..", "##.")]
    [InlineData(false, "...", "###", "...")]
    public void SoloIsland_counts_4_connected_regions_only(bool expected, params string[] rows)
    {
        var grid = Grid(rows);
        var finder = Islands(grid.GetLength(0), grid.GetLength(1));
        var copy = (bool[,])grid.Clone();

        Assert.Equal(expected, finder.SoloIsland(grid));
        // The query must leave the caller's grid as it was.
        Assert.Equal(copy, grid);
    }

    /// <summary>
    /// Find answers true when no cell is stranded. In ".#.", "##.", "..." the cell (0, 2) is shut
    /// in, which passes only when it is the finish.
    /// </summary>
    [Theory]
    [InlineData(true, 2, 0, "...", ".#.", "...")]
    [InlineData(false, 2, 2, ".#.", "##.", "...")]
    [InlineData(true, 0, 2, ".#.", "##.", "...")]
    public void DeadEndFinder_flags_a_free_cell_without_free_neighbours_unless_it_is_the_finish(bool expected, int fx, int fy, params string[] rows)
    {
        var grid = Grid(rows);

        Assert.Equal(expected, new DeadEndFinder().Find(grid, new GridPos(0, 0), new GridPos(fx, fy)));
    }
}
