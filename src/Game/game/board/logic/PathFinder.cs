using Code.Data;
using Code.Game;
using Code.Game.Limbo;

namespace Code.Logic;

/// <summary>
/// Breadth-first search over free cells, bounded to <see cref="MaxPathLenght"/> steps, that fills the cells a
/// fast or diagonal swipe skipped. Free means: no segment, no wall, not the start point; numbers are free.
/// Of equally short routes the walk back from the target prefers, at every step, the predecessor to the left,
/// then right, then above, then below. Main thread only; allocates nothing per call.
/// </summary>
public sealed class PathFinder : IPathFinder, IGameLifecycle
{
    /// <summary>The longest route, in steps, that can be found.</summary>
    public const int MaxPathLenght = 6;

    private const int Infinite = int.MaxValue;

    private readonly IMapHandler _mapHandler;
    private readonly IPipeHandler _pipeHandler;
    private readonly ILevel _level;
    private readonly GridPos[] _neighbours = [new(-1, 0), new(1, 0), new(0, 1), new(0, -1)];
    private readonly Queue<GridPos> _queue = new(16);
    private readonly List<GridPos> _route = new(MaxPathLenght);
    private int[,]? _distances;
    private bool[,]? _open;
    private GridPos _target;

    public PathFinder(IMapHandler mapHandler, IPipeHandler pipeHandler, ILevel level)
    {
        _mapHandler = mapHandler;
        _pipeHandler = pipeHandler;
        _level = level;
    }

    /// <summary>The open level; held for the search's owner, not consulted by it.</summary>
    public ILevel Level => _level;

    public void Enter()
    {
        var cells = _mapHandler.Cells;
        _distances = new int[cells.GetLength(0), cells.GetLength(1)];
        _open = new bool[cells.GetLength(0), cells.GetLength(1)];
    }

    public void Exit()
    {
        _distances = null;
        _open = null;
    }

    /// <inheritdoc/>
    /// <exception cref="InvalidOperationException">Outside Enter and Exit, when no board tables exist.</exception>
    public IReadOnlyList<GridPos> FindMinPath(GridPos from, GridPos to)
    {
        var distances = _distances ?? throw new InvalidOperationException("FindMinPath is only valid between Enter and Exit.");
        var open = _open!;
        var width = distances.GetLength(0);
        var height = distances.GetLength(1);
        var size = new GridPos(width, height);

        _route.Clear();
        _queue.Clear();
        if (!from.IsInside(size) || !to.IsInside(size))
            return _route;

        Initialise(distances, open, width, height);

        _target = to;
        distances[from.X, from.Y] = 0;
        open[from.X, from.Y] = true;
        _queue.Enqueue(from);

        while (_queue.Count > 0)
        {
            var c = _queue.Dequeue();
            var d = distances[c.X, c.Y];
            if (!open[c.X, c.Y] || d > MaxPathLenght - 1 || d >= distances[_target.X, _target.Y])
                continue;

            open[c.X, c.Y] = false;
            for (var i = 0; i < _neighbours.Length; i++)
            {
                var n = c + _neighbours[i];
                if (n.IsInside(size) && open[n.X, n.Y] && distances[n.X, n.Y] > d + 1)
                {
                    distances[n.X, n.Y] = d + 1;
                    _queue.Enqueue(n);
                }
            }
        }

        _queue.Clear();
        var k = distances[_target.X, _target.Y];
        if (k == Infinite)
            return _route;

        var cur = _target;
        while (k > 0)
        {
            _route.Add(cur);
            k--;
            for (var i = 0; i < _neighbours.Length; i++)
            {
                var n = cur + _neighbours[i];
                if (n.IsInside(size) && distances[n.X, n.Y] == k)
                {
                    cur = n;
                    break;
                }
            }
        }

        _route.Reverse();
        return _route;
    }

    private void Initialise(int[,] distances, bool[,] open, int width, int height)
    {
        var pipe = _pipeHandler.Pipe;
        for (var x = 0; x < width; x++)
        {
            for (var y = 0; y < height; y++)
            {
                distances[x, y] = Infinite;
                open[x, y] = pipe[x, y] is null;
            }
        }

        var block = _mapHandler.Block;
        for (var i = 0; i < block.Count; i++)
        {
            var b = block[i];
            if (b.X >= 0 && b.Y >= 0 && b.X < width && b.Y < height)
                open[b.X, b.Y] = false;
        }

        var start = _mapHandler.Point.Position;
        if (start.X >= 0 && start.Y >= 0 && start.X < width && start.Y < height)
            open[start.X, start.Y] = false;
    }
}
