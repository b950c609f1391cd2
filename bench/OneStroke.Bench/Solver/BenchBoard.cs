using Code.Data;

namespace OneStroke.Bench.Solver;

/// <summary>One benchmark board: size, walls, numbers (0 = none) and the path the player has drawn.</summary>
internal sealed record BenchBoard(int Width, int Height, List<GridPos> Block, int[,] Numbers, List<GridPos> Drawn);
