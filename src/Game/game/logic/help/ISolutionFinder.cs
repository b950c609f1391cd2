using Code.Data;

namespace Code.Logic;

/// <summary>Finds a complete solution of the level on the board. Main thread only.</summary>
public interface ISolutionFinder
{
    /// <summary>
    /// A full solution from number 1 to the highest number, or null when none is found. <paramref name="path"/>
    /// is normally the player's drawn path with the start cell first; only its leading run of 1, 2, 3 … seeds
    /// the search. The returned array may be the finder's own buffer: read it at once, before the next call.
    /// </summary>
    GridPos[]? Resolve(List<GridPos> path);
}
