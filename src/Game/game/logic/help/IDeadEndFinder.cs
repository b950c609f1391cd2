using Code.Data;

namespace Code.Logic;

/// <summary>Whether a grid has a free cell that no path could pass through.</summary>
public interface IDeadEndFinder
{
    /// <summary>
    /// False when a free cell (flag false) other than <paramref name="finish"/> has no free neighbour;
    /// true otherwise. <paramref name="start"/> is not used. The grid is not changed.
    /// </summary>
    bool Find(bool[,] walls, GridPos start, GridPos finish);
}
