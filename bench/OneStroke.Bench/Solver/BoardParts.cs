using Code.Data;
using Code.Logic;

namespace OneStroke.Bench.Solver;

/// <summary>
/// The steps both board makers share: random walls, numbers on chosen path positions, the wall list,
/// and loading a board into the fast search. Only <see cref="DropWalls"/> draws from the random source,
/// so a maker's sequence of draws, and with it every seeded board, stays as it was.
/// </summary>
internal static class BoardParts
{
    /// <summary>Marks <paramref name="count"/> distinct random cells of <paramref name="wall"/> as walls.</summary>
    public static void DropWalls(Random random, bool[,] wall, int count)
    {
        var width = wall.GetLength(0);
        var height = wall.GetLength(1);
        for (var k = 0; k < count;)
        {
            var x = random.Next(width);
            var y = random.Next(height);
            if (!wall[x, y])
            {
                wall[x, y] = true;
                k++;
            }
        }
    }

    /// <summary>Numbers 1, 2, 3, ... on the path positions in <paramref name="picked"/>, in path order; 0 elsewhere.</summary>
    public static int[,] Numbers(int width, int height, List<GridPos> path, SortedSet<int> picked)
    {
        var numbers = new int[width, height];
        var n = 0;
        foreach (var i in picked)
            numbers[path[i].X, path[i].Y] = ++n;
        return numbers;
    }

    /// <summary>The wall cells, column by column.</summary>
    public static List<GridPos> Blocks(bool[,] wall)
    {
        var block = new List<GridPos>();
        for (var x = 0; x < wall.GetLength(0); x++)
        {
            for (var y = 0; y < wall.GetLength(1); y++)
            {
                if (wall[x, y])
                    block.Add(new GridPos(x, y));
            }
        }

        return block;
    }

    /// <summary>Loads a board into the search (allocating only when the size changes).</summary>
    public static void Load(SolutionSearch search, int width, int height, List<GridPos> block, int[,] numbers)
    {
        if (search.Width != width || search.Height != height)
            search.Allocate(width, height);
        search.ClearBoard();
        foreach (var b in block)
            search.SetWall(b.X, b.Y);
        for (var x = 0; x < width; x++)
        {
            for (var y = 0; y < height; y++)
                search.SetNumber(x, y, numbers[x, y]);
        }
    }
}
