namespace Code.Logic;

/// <summary>
/// How hard a generated level is to solve, recorded beside the level so lists can be ordered by it.
/// </summary>
/// <param name="Cells">Free cells of the board.</param>
/// <param name="Numbers">Numbered cells.</param>
/// <param name="Branches">Frames the exhaustive search expanded to prove the solution unique: how much
/// trying and failing the board allows.</param>
/// <param name="ForcedMoves">Moves of the solution that leave no choice (every other neighbour fails the
/// local tests at once): a board made mostly of them reads easily.</param>
/// <param name="Score">One figure for ordering: grows with the branches and the board, falls with the forced moves.</param>
public sealed record LevelDifficulty(int Cells, int Numbers, int Branches, int ForcedMoves, double Score);
