using Code.Data;

namespace Code.Logic;

/// <summary>Puts a board (size, walls, numbers in order) into a <see cref="SolutionSearch"/> for one question.</summary>
public static class SearchBoard
{
    /// <summary>Sizes the search when the size changed, clears it otherwise, then sets walls and numbers 1, 2, 3 … in the order given.</summary>
    public static void Load(SolutionSearch search, GridPos size, IReadOnlyList<GridPos> block, IReadOnlyList<GridPos> gates)
    {
        if (search.Width != size.X || search.Height != size.Y)
        {
            search.Allocate(size.X, size.Y);
        }
        else
        {
            search.ClearBoard();
        }

        foreach (var b in block)
        {
            search.SetWall(b.X, b.Y);
        }

        for (var k = 0; k < gates.Count; k++)
        {
            search.SetNumber(gates[k].X, gates[k].Y, k + 1);
        }
    }
}
