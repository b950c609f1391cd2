using Code.Data;

namespace Code.Logic;

/// <summary>A level made by <see cref="LevelGenerator"/> with the measure of its difficulty.</summary>
public sealed record GeneratedLevel(LevelData Level, LevelDifficulty Difficulty);
