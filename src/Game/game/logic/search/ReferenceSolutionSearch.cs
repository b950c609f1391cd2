using Code.Data;

namespace Code.Logic;

/// <summary>
/// The plain form of the solution search: backtracking on an explicit stack, pruned only by the numbers
/// and a flood of the unvisited cells after every placed cell. It is slow on larger boards and kept as
/// the yardstick that <see cref="SolutionSearch"/> must match answer for answer (tests and benchmarks).
/// </summary>
public sealed class ReferenceSolutionSearch
{
    private readonly GridPos[] _offsets = [new(-1, 0), new(1, 0), new(0, 1), new(0, -1)];

    private readonly int _sizeX;
    private readonly int _sizeY;
    private readonly int _pathLenght;
    private readonly bool[,] _active;
    private readonly bool[,] _walls;
    private readonly bool[,] _island;
    private readonly int[,] _numbers;
    private readonly GridPos[] _path;
    private readonly Stack<Frame> _stack;
    private int _maxNumber;
    private bool _firstIsland;

    /// <summary>Sizes the search for a board; <paramref name="numbers"/> holds 0 where a cell has none.</summary>
    public ReferenceSolutionSearch(int sizeX, int sizeY, IReadOnlyList<GridPos> block, int[,] numbers)
    {
        _sizeX = sizeX;
        _sizeY = sizeY;
        _walls = new bool[sizeX, sizeY];
        foreach (var b in block)
        {
            _walls[b.X, b.Y] = true;
        }

        _pathLenght = (sizeX * sizeY) - block.Count - 1;
        _active = new bool[sizeX, sizeY];
        _island = new bool[sizeX, sizeY];
        _numbers = numbers;
        _path = new GridPos[_pathLenght + 1];
        _stack = new Stack<Frame>(_pathLenght + 1);
    }

    /// <summary>Number of frames expanded by the last <see cref="Resolve"/>.</summary>
    public int Nodes { get; private set; }

    /// <summary>Frames after which <see cref="Resolve"/> gives up (benchmarks only); 0 means no limit.</summary>
    public int NodeLimit { get; set; }

    /// <summary>True when the last <see cref="Resolve"/> stopped at <see cref="NodeLimit"/>.</summary>
    public bool GaveUp { get; private set; }

    /// <summary>The first full path in the search order, or null. The array is reused by the next call.</summary>
    public GridPos[]? Resolve(IReadOnlyList<GridPos> path)
    {
        Nodes = 0;
        GaveUp = false;
        _stack.Clear();
        for (var x = 0; x < _sizeX; x++)
        {
            for (var y = 0; y < _sizeY; y++)
            {
                _active[x, y] = _walls[x, y];
            }
        }

        FillStack(path);
        _maxNumber = 0;
        foreach (var n in _numbers)
        {
            if (n != 0)
            {
                _maxNumber++;
            }
        }

        while (_stack.Count > 0)
        {
            var frame = _stack.Pop();
            if (NodeLimit > 0 && Nodes >= NodeLimit)
            {
                GaveUp = true;
                return null;
            }

            if (frame.Iterator == _pathLenght && _numbers[frame.X, frame.Y] != 0)
            {
                _path[_pathLenght] = new GridPos(frame.X, frame.Y);
                return _path;
            }

            if (!CalculateFrame(frame.X, frame.Y, frame.Iterator, frame.Number))
            {
                if (_stack.Count == 0)
                {
                    return null;
                }

                ClearActive(frame.Iterator, _stack.Peek().Iterator);
            }
        }

        return null;
    }

    private void FillStack(IReadOnlyList<GridPos> path)
    {
        var previous = 0;
        for (var k = 0; k < path.Count && k <= _pathLenght; k++)
        {
            var p = path[k];
            if (p.X < 0 || p.Y < 0 || p.X >= _sizeX || p.Y >= _sizeY || _walls[p.X, p.Y])
            {
                break;
            }

            var n = _numbers[p.X, p.Y];
            if (n == 0 || n != previous + 1 || (k > 0 && !p.IsNeighbour(path[k - 1])))
            {
                break;
            }

            previous = n;
            _path[k] = p;
            _stack.Push(new Frame(p.X, p.Y, k, n));
            _active[p.X, p.Y] = true;
        }
    }

    private bool CalculateFrame(int x, int y, int iterator, int number)
    {
        Nodes++;
        _path[iterator] = new GridPos(x, y);
        _active[x, y] = true;
        var n = _numbers[x, y];
        if (n != 0)
        {
            if (n != number || n == _maxNumber)
            {
                return false;
            }

            number++;
        }

        if (!SoloIsland())
        {
            return false;
        }

        var count = _stack.Count;
        TryPush(x + 1, y, iterator + 1, number);
        TryPush(x - 1, y, iterator + 1, number);
        TryPush(x, y + 1, iterator + 1, number);
        TryPush(x, y - 1, iterator + 1, number);
        return _stack.Count != count;
    }

    private void TryPush(int x, int y, int iterator, int number)
    {
        if (x >= 0 && y >= 0 && x < _sizeX && y < _sizeY && !_active[x, y])
        {
            _stack.Push(new Frame(x, y, iterator, number));
        }
    }

    private void ClearActive(int from, int to)
    {
        for (var k = from; k >= to; k--)
        {
            _active[_path[k].X, _path[k].Y] = false;
        }
    }

    private bool SoloIsland()
    {
        _firstIsland = true;
        Array.Copy(_active, _island, _active.Length);
        for (var x = 0; x < _sizeX; x++)
        {
            for (var y = 0; y < _sizeY; y++)
            {
                if (_island[x, y])
                {
                    continue;
                }

                if (!_firstIsland)
                {
                    return false;
                }

                _firstIsland = false;
                Flood(new GridPos(x, y));
            }
        }

        return true;
    }

    private void Flood(GridPos position)
    {
        _island[position.X, position.Y] = true;
        foreach (var offset in _offsets)
        {
            var n = position + offset;
            if (n.X >= 0 && n.Y >= 0 && n.X < _sizeX && n.Y < _sizeY && !_island[n.X, n.Y])
            {
                Flood(n);
            }
        }
    }

    private readonly record struct Frame(int X, int Y, int Iterator, int Number);
}
