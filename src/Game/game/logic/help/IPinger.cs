using Code.Data;

namespace Code.Logic;

/// <summary>Reachability between numbered cells over free cells. Sized per level; call only between Enter and Exit.</summary>
public interface IPinger
{
    /// <summary>Whether <paramref name="finish"/> can be reached from <paramref name="start"/> without crossing a wall or another number.</summary>
    /// <param name="walls">blocked cells, indexed [x, y]; not changed</param>
    bool Find(bool[,] walls, GridPos start, GridPos finish);

    /// <summary>Whether every number from index <paramref name="number"/> on (creation order) can reach the one created after it.</summary>
    /// <param name="walls">blocked cells, indexed [x, y]; not changed</param>
    bool FindNumber(bool[,] walls, int number);
}
