namespace Code.Logic;

/// <summary>Whether the free cells of a grid hang together.</summary>
public interface IIslandsFinder
{
    /// <summary>
    /// True when the cells whose flag is false form at most one 4-connected region (none counts as one),
    /// false for two or more. <paramref name="walls"/> has the board's size and is not changed.
    /// </summary>
    bool SoloIsland(bool[,] walls);
}
