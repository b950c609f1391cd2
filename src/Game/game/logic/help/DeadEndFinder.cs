/*
 * Scans the grid and answers false at the first free cell, other than the finish, that has no free
 * cell beside it; true means none was found.
 */
using Code.Data;

namespace Code.Logic;

/// <summary>Looks for free cells cut off from every neighbour. Nothing in the game asks it at present.</summary>
public sealed class DeadEndFinder : IDeadEndFinder
{
    private readonly GridPos[] _offsets = [new(1, 0), new(0, 1), new(-1, 0), new(0, -1)];

    public bool Find(bool[,] walls, GridPos start, GridPos finish)
    {
        // The start gets no exemption: closed in on all four sides, it makes the answer false.
        _ = start;
        var sizeX = walls.GetLength(0);
        var sizeY = walls.GetLength(1);
        for (var x = 0; x < sizeX; x++)
        {
            for (var y = 0; y < sizeY; y++)
            {
                if (walls[x, y])
                {
                    continue;
                }

                var free = 0;
                foreach (var offset in _offsets)
                {
                    var nx = x + offset.X;
                    var ny = y + offset.Y;
                    // Bounds are tested before the array is read, so beyond the edge counts as
                    // wall.
                    if (nx >= 0 && ny >= 0 && nx < sizeX && ny < sizeY && !walls[nx, ny])
                    {
                        free++;
                    }
                }

                // One free neighbour is enough: two cells walled in together each count 1 and
                // pass.
                if (free == 0 && new GridPos(x, y) != finish)
                {
                    return false;
                }
            }
        }

        return true;
    }
}
