namespace Code.Data;

/// <summary>The level lists of one progression variant.</summary>
public sealed class LevelsHandler
{
    public LevelsHandler(IReadOnlyList<LevelData> levels, IReadOnlyList<LevelData> market, LevelData tutorial)
    {
        Levels = levels;
        Market = market;
        Tutorial = tutorial;
    }

    /// <summary>The main sequence, indexed by the level counter modulo its length.</summary>
    public IReadOnlyList<LevelData> Levels { get; }

    /// <summary>The sequence played instead of <see cref="Levels"/> by the "Marketing" progression.</summary>
    public IReadOnlyList<LevelData> Market { get; }

    /// <summary>The demonstration level shown before the first real level.</summary>
    public LevelData Tutorial { get; }
}
