using Code.Data;
using Code.Game;
using Code.Game.Limbo;

namespace Code.Logic;

/// <summary>
/// Reachability between numbered cells: can one number reach another over free cells without crossing a
/// wall or a third number. Nothing in the game asks it yet; it keeps its grid sized to the open level.
/// Main thread only.
/// </summary>
public sealed class Pinger : IPinger, IGameLifecycle
{
    private readonly IMapHandler _mapHandler;
    private readonly INumberHandler _numberHandler;
    private readonly GridPos[] _offsets = [new(-1, 0), new(1, 0), new(0, 1), new(0, -1)];
    private int _sizeX;
    private int _sizeY;
    private bool[,]? _walls;

    public Pinger(IMapHandler mapHandler, INumberHandler numberHandler)
    {
        _mapHandler = mapHandler;
        _numberHandler = numberHandler;
    }

    public void Enter()
    {
        var cells = _mapHandler.Cells;
        _sizeX = cells.GetLength(0);
        _sizeY = cells.GetLength(1);
        _walls = new bool[_sizeX, _sizeY];
    }

    public void Exit() => _walls = null;

    public bool Find(bool[,] walls, GridPos start, GridPos finish)
    {
        ArgumentNullException.ThrowIfNull(walls);
        BuildWalls(walls, finish);
        Flood(start);
        return Walls[finish.X, finish.Y];
    }

    /// <inheritdoc />
    /// <remarks>Pairs run while the later index stays below the highest number and inside the creation list.</remarks>
    public bool FindNumber(bool[,] walls, int number)
    {
        ArgumentNullException.ThrowIfNull(walls);
        var queue = _numberHandler.QueueNumbers;
        var finish = _numberHandler.Finish;
        if (finish is null)
            return true;
        for (var n = number; n < finish.Number - 1 && n + 1 < queue.Count; n++)
        {
            var target = queue[n + 1].Position;
            BuildWalls(walls, target);
            Flood(queue[n].Position);
            if (!Walls[target.X, target.Y])
                return false;
        }

        return true;
    }

    private bool[,] Walls => _walls ?? throw new InvalidOperationException("The pinger is used outside a level: Enter was not called.");

    private void BuildWalls(bool[,] walls, GridPos free)
    {
        var grid = Walls;
        var numbers = _numberHandler.Numbers;
        for (var x = 0; x < _sizeX; x++)
        {
            for (var y = 0; y < _sizeY; y++)
                grid[x, y] = walls[x, y] || numbers[x, y] is not null;
        }

        grid[free.X, free.Y] = false;
    }

    private void Flood(GridPos position)
    {
        var grid = Walls;
        grid[position.X, position.Y] = true;
        foreach (var offset in _offsets)
        {
            var next = position + offset;
            if (next.X >= 0 && next.Y >= 0 && next.X < _sizeX && next.Y < _sizeY && !grid[next.X, next.Y])
                Flood(next);
        }
    }
}
