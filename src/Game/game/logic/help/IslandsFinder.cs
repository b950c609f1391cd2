/*
 * Copies the caller's walls into a private grid and scans it for free cells. The first one found
 * is flooded, which marks its whole region as blocked, so any free cell met later in the scan
 * proves a second region. The grid, stack and flag are shared between calls, so two calls must not
 * overlap.
 */
using Code.Data;
using Code.Game;
using Code.Game.Limbo;

namespace Code.Logic;

/// <summary>
/// Counts the regions of free cells of a board-sized grid. Its working grid and flood stack are sized in
/// <see cref="Enter"/>; <see cref="SoloIsland"/> allocates nothing and floods without recursion.
/// </summary>
public sealed class IslandsFinder : IIslandsFinder, IGameLifecycle
{
    private readonly IMapHandler _mapHandler;
    private readonly GridPos[] _offsets = [new(-1, 0), new(1, 0), new(0, 1), new(0, -1)];
    private int _sizeX;
    private int _sizeY;
    private bool[,]? _active;
    private GridPos[] _flood = [];
    private bool _firstIsland;

    public IslandsFinder(IMapHandler mapHandler)
    {
        _mapHandler = mapHandler;
    }

    public void Enter()
    {
        var cells = _mapHandler.Cells;
        _sizeX = cells.GetLength(0);
        _sizeY = cells.GetLength(1);
        _active = new bool[_sizeX, _sizeY];
        // One slot per cell is enough, because the flood pushes a cell at most once.
        _flood = new GridPos[_sizeX * _sizeY];
    }

    public void Exit()
    {
        _active = null;
        _flood = [];
    }

    public bool SoloIsland(bool[,] walls)
    {
        var active = _active ?? throw new InvalidOperationException("SoloIsland needs Enter first.");
        _firstIsland = true;
        for (var x = 0; x < _sizeX; x++)
        {
            for (var y = 0; y < _sizeY; y++)
            {
                active[x, y] = walls[x, y];
            }
        }

        for (var x = 0; x < _sizeX; x++)
        {
            for (var y = 0; y < _sizeY; y++)
            {
                if (active[x, y])
                {
                    continue;
                }

                if (!_firstIsland)
                {
                    // With a 3x1 grid of free, wall, free, the flood from (0, 0) stops at the
                    // wall, so (2, 0) is still false and ends up here.
                    return false;
                }

                _firstIsland = false;
                RemoveIslandFromActive(active, new GridPos(x, y));
            }
        }

        return true;
    }

    private void RemoveIslandFromActive(bool[,] active, GridPos position)
    {
        var top = 0;
        active[position.X, position.Y] = true;
        _flood[top++] = position;
        while (top > 0)
        {
            var cell = _flood[--top];
            foreach (var offset in _offsets)
            {
                var n = cell + offset;
                if (n.X >= 0 && n.Y >= 0 && n.X < _sizeX && n.Y < _sizeY && !active[n.X, n.Y])
                {
                    // Marked when pushed, not when popped: otherwise two neighbours could both
                    // push the same cell and the stack could overrun its length.
                    active[n.X, n.Y] = true;
                    _flood[top++] = n;
                }
            }
        }
    }
}
