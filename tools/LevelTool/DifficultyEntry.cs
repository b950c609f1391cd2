using Code.Logic;

namespace OneStroke.LevelTool;

/// <summary>One line of the difficulty report.</summary>
internal sealed record DifficultyEntry(string Name, int Width, int Height, int Walls, LevelDifficulty Difficulty);
