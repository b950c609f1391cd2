using Code.Data;

namespace OneStroke.Bench.Solver;

/// <summary>
/// One board of a hunting set, rebuilt from its seed: size, walls, numbers (0 = none), the cell of
/// number 1 and the full path it was made from (so it is known to be solvable).
/// </summary>
internal sealed record HuntBoard(int Seed, int Width, int Height, List<GridPos> Block, int[,] Numbers, GridPos Start, List<GridPos> Solution)
{
    public int NumberCount => Solution.Count(p => Numbers[p.X, p.Y] != 0);
}
