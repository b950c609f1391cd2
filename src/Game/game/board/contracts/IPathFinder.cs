using Code.Data;

namespace Code.Logic;

/// <summary>Shortest route of free cells, bounded to a few steps, for swipes that skipped cells.</summary>
public interface IPathFinder
{
    /// <summary>
    /// The cells after <paramref name="from"/> up to and including <paramref name="to"/>, in walking order,
    /// or an empty list when <paramref name="to"/> cannot be reached within the step limit through free cells.
    /// The list is the finder's own and is overwritten by the next call. Valid only between Enter and Exit.
    /// </summary>
    IReadOnlyList<GridPos> FindMinPath(GridPos from, GridPos to);
}
