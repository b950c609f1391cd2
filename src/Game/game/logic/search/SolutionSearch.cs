using Code.Data;

namespace Code.Logic;

/// <summary>
/// The pruned depth-first search behind <see cref="SolutionFinder"/> and the level tools.
/// Call order: <see cref="Allocate"/> once per board size, then per question <see cref="ClearBoard"/>,
/// <see cref="SetWall"/> and <see cref="SetNumber"/> for the cells that need them, then
/// <see cref="FindFirst"/> or <see cref="Count"/>. Nothing is allocated after <see cref="Allocate"/>.
/// </summary>
/// <remarks>
/// <see cref="FindFirst"/> returns the first full path in the finder's order: frames on an explicit stack,
/// neighbours pushed right, left, up, down (so tried down, up, left, right), the leading run of the given
/// path that reads 1, 2, 3 … seeded on the stack. Every extra test here only throws away branches that
/// hold no full path, so the first path found is the same as without them.
/// The board is stored with a one-cell border of blocked cells, so neighbour steps need no bounds tests.
/// </remarks>
public sealed partial class SolutionSearch
{
    private const byte Free = 0;
    private const byte Blocked = 1;

    private int _width;
    private int _height;
    private int _stride;
    private int[] _ringOffsets = new int[8];
    private int[] _stepOffsets = new int[4];

    private byte[] _state = [];
    private byte[] _isWall = [];
    private int[] _number = [];
    private int[] _mark = [];
    private int _generation;
    private int[] _flood = [];
    private int[] _path = [];
    private Frame[] _stack = [];
    private int[] _seed = [];
    private readonly GridPos[] _startOnly = new GridPos[1];

    private byte[] _black = [];
    private int[] _target = [];
    private int[] _other = [];
    private bool _watchOther;
    private bool _foundOther;

    private bool _overBudget;
    private int _maxNumber;
    private int _endCell;
    private bool _uniqueEnd;
    private int _freeCount;
    private int _nodes;

    public SolutionSearch()
    {
        _watchSolution = WatchSolution;
        for (var mask = 0; mask < 256; mask++)
        {
            _ringGroups[mask] = CountRingGroups(mask);
        }
    }

    /// <summary>Board width given to the last <see cref="Allocate"/>.</summary>
    public int Width => _width;

    /// <summary>Board height given to the last <see cref="Allocate"/>.</summary>
    public int Height => _height;

    /// <summary>Frames expanded by the last search: the measure of its work, used for difficulty.</summary>
    public int Nodes => _nodes;

    /// <summary>
    /// Most frames a <see cref="Count(GridPos, int)"/> may expand before it gives up and answers
    /// <see cref="Unknown"/>; 0 means no bound. <see cref="FindFirst"/> is never bounded.
    /// </summary>
    public int CountBudget { get; set; }

    /// <summary>The answer of a count that ran out of <see cref="CountBudget"/>.</summary>
    public const int Unknown = -1;

    /// <summary>Sizes every buffer for a board of the given size. The only allocating call.</summary>
    public void Allocate(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        _width = width;
        _height = height;
        _stride = width + 2;
        var cells = _stride * (height + 2);
        _state = new byte[cells];
        _isWall = new byte[cells];
        _number = new int[cells];
        _mark = new int[cells];
        _flood = new int[cells];
        _path = new int[width * height];
        _foundAtPlace = new int[width * height];
        _seed = new int[width * height];
        _prefix = new int[width * height];
        _witness = new int[width * height];
        _drawn = new int[width * height];
        _target = new int[width * height];
        _bitOf = new int[cells];
        _disc = new int[cells];
        _low = new int[cells];
        _parent = new int[cells];
        _dfsDir = new int[cells];
        _subCount = new int[cells];
        _subMin = new int[cells];
        _subCells = new int[cells];
        _subBlack = new int[cells];
        _black = new byte[cells];
        for (var i = 0; i < cells; i++)
        {
            _black[i] = (byte)(((i % _stride) + (i / _stride)) & 1);
        }
        _other = new int[width * height];
        AllocateReversals(cells, width * height);
        _questionDepth = new int[(3 * width * height) + 4];
        _questionChild = new int[(3 * width * height) + 4];
        _questionAnswer = new int[(3 * width * height) + 4];
        _questionHelper = new int[(3 * width * height) + 4];
        _witnessPlace = new int[cells];
        _links.Allocate(_stride, cells);
        _frontier.Allocate(width, height);
        // Each expanded frame leaves at most three untried siblings behind (four at the first cell),
        // and the seeded run sits below them all.
        _stack = new Frame[(4 * width * height) + 8];
        _ringOffsets = [_stride, _stride + 1, 1, 1 - _stride, -_stride, -_stride - 1, -1, _stride - 1];
        // Pushed in this order, so popped down, up, left, right.
        _stepOffsets = [1, -1, _stride, -_stride];
        _tryOrder = [-_stride, _stride, -1, 1];
        ClearBoard();
    }

    /// <summary>Makes every cell free and unnumbered.</summary>
    public void ClearBoard()
    {
        Array.Clear(_isWall);
        Array.Clear(_number);
        var lastRow = _height + 1;
        for (var py = 0; py <= lastRow; py++)
        {
            for (var px = 0; px < _stride; px++)
            {
                if (px == 0 || py == 0 || px == _stride - 1 || py == lastRow)
                {
                    _isWall[(py * _stride) + px] = Blocked;
                }
            }
        }
    }

    /// <summary>Marks a cell as a wall. Cells off the board are ignored.</summary>
    public void SetWall(int x, int y)
    {
        if (IsOnBoard(x, y))
        {
            _isWall[Index(x, y)] = Blocked;
        }
    }

    /// <summary>Puts a number on a cell (0 removes it). Cells off the board are ignored.</summary>
    public void SetNumber(int x, int y, int number)
    {
        if (IsOnBoard(x, y))
        {
            _number[Index(x, y)] = number;
        }
    }

    /// <summary>
    /// Finds the first full path in the finder's order, seeded from the leading run of
    /// <paramref name="seedPath"/> that reads 1, 2, 3 … on neighbouring cells.
    /// Writes it to <paramref name="result"/> (which must hold every free cell) and returns its length,
    /// or 0 when there is none.
    /// </summary>
    public int FindFirst(IReadOnlyList<GridPos> seedPath, Span<GridPos> result)
    {
        GaveUp = false;
        var seedCount = Prepare(seedPath);
        if (seedCount == 0)
        {
            return 0;
        }

        var found = LinksAvailable() ? FindFirstWithHandOver(seedCount) : Run(seedCount, countLimit: 1, out _, int.MaxValue);

        if (!found)
        {
            return 0;
        }

        var length = _freeCount;
        for (var k = 0; k < length; k++)
        {
            result[k] = ToPos(_path[k]);
        }

        return length;
    }

    /// <summary>
    /// Counts full paths from the cell of number 1, stopping once <paramref name="limit"/> are found.
    /// The order does not matter here; only the count does.
    /// </summary>
    public int Count(GridPos start, int limit)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(limit, 1);
        var seedCount = Prepare(Only(start));
        if (seedCount == 0)
        {
            return 0;
        }

        var count = CountWithHandOver(seedCount, limit);
        return _overBudget ? Unknown : count;
    }

    /// <summary>
    /// Whether the head search alone counts the full paths from <paramref name="start"/> (up to
    /// <paramref name="limit"/>) within <paramref name="frames"/> frames; no other engine is asked, so this
    /// measures what a search that never hands over would spend (<see cref="Nodes"/>).
    /// </summary>
    public bool HeadCountsWithin(GridPos start, int limit, int frames)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(limit, 1);
        var seedCount = Prepare(Only(start));
        if (seedCount == 0)
        {
            return true;
        }

        Run(seedCount, limit, out _, frames);
        return !_overBudget;
    }

    /// <summary>
    /// As <see cref="Count(GridPos, int)"/>, and also keeps the first full path found that differs from
    /// <paramref name="known"/>: it is copied to <paramref name="other"/> and the result tells whether one was seen.
    /// </summary>
    public int Count(IReadOnlyList<GridPos> known, int limit, Span<GridPos> other, out bool foundOther)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(limit, 1);
        foundOther = false;
        var seedCount = Prepare(Only(known[0]));
        if (seedCount == 0)
        {
            return 0;
        }

        for (var k = 0; k < known.Count && k < _target.Length; k++)
        {
            _target[k] = IsOnBoard(known[k].X, known[k].Y) ? Index(known[k].X, known[k].Y) : -1;
        }

        _watchOther = known.Count == _freeCount;
        _foundOther = false;
        var count = CountWithHandOver(seedCount, limit);
        _watchOther = false;
        foundOther = _foundOther;
        if (_overBudget)
        {
            return Unknown;
        }

        if (foundOther)
        {
            for (var k = 0; k < _freeCount; k++)
            {
                other[k] = ToPos(_other[k]);
            }
        }

        return count;
    }

    /// <summary>
    /// Walks a full solution from its start and returns how many of its moves leave no choice: moves
    /// where every other neighbour fails the search's local tests at once.
    /// </summary>
    public int ForcedMoves(IReadOnlyList<GridPos> solution)
    {
        if (Prepare(Only(solution[0])) == 0)
        {
            return 0;
        }

        var number = 2;
        var last = _freeCount - 1;
        var forced = 0;
        for (var k = 0; k < last && k + 1 < solution.Count; k++)
        {
            var head = _path[k];
            var viable = 0;
            for (var s = 0; s < 4; s++)
            {
                var next = head + _stepOffsets[s];
                if (_state[next] == Free && IsViable(head, next, k + 1, number))
                {
                    viable++;
                }
            }

            if (viable == 1)
            {
                forced++;
            }

            var step = Index(solution[k + 1].X, solution[k + 1].Y);
            _path[k + 1] = step;
            _state[step] = Blocked;
            if (_number[step] != 0)
            {
                number++;
            }
        }

        return forced;
    }

    private bool IsViable(int parent, int cell, int depth, int number)
    {
        var n = _number[cell];
        if (depth == _freeCount - 1)
        {
            return n != 0;
        }

        if (n != 0 && (n != number || n == _maxNumber))
        {
            return false;
        }

        _state[cell] = Blocked;
        var remaining = _freeCount - depth - 1;
        var ok = NeighboursOfParentLive(parent, cell, n != 0 ? number + 1 : number)
            && (_ringGroups[RingMask(cell)] <= 1 || IsOneRegion(cell, remaining, wholeRegion: false));
        _state[cell] = Free;
        return ok;
    }

    /// <summary>Number of cells that are neither walls nor off the board.</summary>
    public int FreeCount()
    {
        var count = 0;
        for (var y = 0; y < _height; y++)
        {
            for (var x = 0; x < _width; x++)
            {
                if (_isWall[Index(x, y)] == Free)
                {
                    count++;
                }
            }
        }

        return count;
    }

    private int Prepare(IReadOnlyList<GridPos> seedPath)
    {
        Array.Copy(_isWall, _state, _state.Length);
        _maskLow = 0;
        _maskHigh = 0;
        var bit = 0;
        for (var c = 0; c < _bitOf.Length; c++)
        {
            _bitOf[c] = _isWall[c] == Free ? bit++ : -1;
        }

        _memoOn = bit <= 128;
        _freeCount = 0;
        _maxNumber = 0;
        var highest = 0;
        var highestCells = 0;
        _endCell = -1;
        for (var y = 0; y < _height; y++)
        {
            for (var x = 0; x < _width; x++)
            {
                var i = Index(x, y);
                if (_isWall[i] == Free)
                {
                    _freeCount++;
                }

                var n = _number[i];
                if (n == 0)
                {
                    continue;
                }

                _maxNumber++;
                if (n > highest)
                {
                    highest = n;
                    highestCells = 1;
                    _endCell = i;
                }
                else if (n == highest)
                {
                    highestCells++;
                }
            }
        }

        // Only a board whose numbers read exactly 1..N has one known last cell; on any other board
        // every numbered cell may close the path, and the dead-end test treats them all alike.
        _uniqueEnd = highest == _maxNumber && highestCells == 1 && _isWall[_endCell] == Free;

        var previous = 0;
        var seedCount = 0;
        for (var k = 0; k < seedPath.Count && k < _freeCount; k++)
        {
            var p = seedPath[k];
            if (!IsOnBoard(p.X, p.Y))
            {
                break;
            }

            var i = Index(p.X, p.Y);
            if (_isWall[i] != Free || _number[i] == 0 || _number[i] != previous + 1)
            {
                break;
            }

            // A run that jumps between cells is no path; it seeds only up to the jump.
            if (k > 0 && !IsStep(_seed[k - 1], i))
            {
                break;
            }

            previous = _number[i];
            _seed[k] = i;
            _path[k] = i;
            _state[i] = Blocked;
            SetBit(i);
            seedCount++;
        }

        PrepareBits();
        return seedCount;
    }

    // fromSeed > 0 pushes only the seeded cells from there on: a run below a fixed prefix, not backing out of it.
    private bool Run(int seedCount, int countLimit, out int count, int budget, int fromSeed = 0)
    {
        count = 0;
        _nodes = 0;
        _found = 0;
        _overBudget = false;
        if (++_memoGeneration == int.MaxValue)
        {
            Array.Clear(_memoStamp);
            _memoGeneration = 1;
        }

        var top = 0;
        var expected = 1;
        for (var k = 0; k < seedCount; k++)
        {
            var i = _seed[k];
            if (k >= fromSeed)
            {
                _stack[top++] = new Frame(i, k, expected, k + 1);
            }

            // A seeded cell without a number leaves the number to meet next as it was.
            if (_number[i] != 0)
            {
                expected++;
            }
        }

        var last = _freeCount - 1;
        while (top > 0)
        {
            var frame = _stack[--top];
            if (frame.Iterator == last && _number[frame.Cell] != 0)
            {
                _path[last] = frame.Cell;
                _foundAtPlace[last] = -1;
                count++;
                _found = count;
                if (_watchOther && !_foundOther)
                {
                    KeepIfOther();
                }

                if (count >= countLimit)
                {
                    return true;
                }

                // Counting goes on: the finished path is abandoned like a failed branch.
                if (top == 0)
                {
                    return false;
                }

                ClearActive(frame.Iterator, _stack[top - 1]);
                continue;
            }

            if (_nodes >= budget)
            {
                _overBudget = true;
                return false;
            }

            if (!Expand(frame, ref top, seedCount))
            {
                if (top == 0)
                {
                    return false;
                }

                ClearActive(frame.Iterator, _stack[top - 1]);
            }
        }

        return false;
    }

    private bool Expand(Frame frame, ref int top, int seedCount)
    {
        _nodes++;
        var cell = frame.Cell;
        var depth = frame.Iterator;
        _path[depth] = cell;
        _state[cell] = Blocked;
        SetBit(cell);
        if (_bitsOn)
        {
            _freeBits &= ~(UInt128.One << cell);
        }

        _foundAtPlace[depth] = _found;
        if (_memoOn && IsKnownDeadEnd(cell))
        {
            return false;
        }

        var number = frame.Number;
        var own = _number[cell];
        if (own != 0)
        {
            if (own != number || own == _maxNumber)
            {
                return false;
            }

            number++;
        }

        var remaining = _freeCount - depth - 1;
        if (frame.Seed == 0)
        {
            // The parent's free region was one piece; only the cells around the parent lost a neighbour,
            // and only a cell whose ring of neighbours falls apart can cut the region in two.
            if (!NeighboursOfParentLive(_path[depth - 1], cell, number))
            {
                return false;
            }

            // The cut walk costs a pass over the board; it only learns something new when the move can
            // have changed how the free cells hang together: when the head's ring of neighbours, or the
            // parent's, falls apart into several runs. Otherwise the region stays one piece.
            var parent = _path[depth - 1];
            if (remaining > 0 && (_ringGroups[RingMask(cell)] > 1 || _ringGroups[RingMask(parent)] > 1))
            {
                if (!CanFinish(cell, remaining))
                {
                    return false;
                }
            }
            else if (remaining > 0 && _bitsOn && LeavesPocket(cell, parent, remaining))
            {
                return false;
            }

            // The way to the next number may not cross any other number.
            if (remaining > 0 && !NextNumberReachable(cell, number))
            {
                return false;
            }

        }
        else if (remaining > 0 && (!AllCellsLive(cell) || !CanFinish(cell, remaining) || !NextNumberReachable(cell, number)))
        {
            // A seeded cell has no checked parent: the whole board is tested once.
            return false;
        }

        var before = top;
        var skip = frame.Seed != 0 && frame.Seed < seedCount ? _seed[frame.Seed] : -1;
        var lastDepth = _freeCount - 1;
        for (var s = 0; s < 4; s++)
        {
            var next = cell + _stepOffsets[s];
            if (_state[next] != Free || next == skip)
            {
                continue;
            }

            // A child that would fail at once is not worth a frame: a number out of turn, or the last
            // number before the path is full.
            var n = _number[next];
            var fails = depth + 1 == lastDepth ? n == 0 : n != 0 && (n != number || n == _maxNumber);
            if (fails)
            {
                continue;
            }

            _stack[top++] = new Frame(next, depth + 1, number, 0);
        }

        return top != before;
    }

    private void KeepIfOther()
    {
        var same = true;
        for (var k = 0; k < _freeCount && same; k++)
        {
            same = _path[k] == _target[k];
        }

        if (!same)
        {
            Array.Copy(_path, _other, _freeCount);
            _foundOther = true;
        }
    }

    // Frees the cells of the abandoned branch, from the failed frame's depth down to the depth of the frame
    // now on top, and remembers each of those positions as searched to the end. The one exception is a
    // seeded cell that the top frame is about to place again: its position has not been searched yet.
    private void ClearActive(int from, Frame top)
    {
        var to = top.Iterator;
        for (var k = from; k >= to; k--)
        {
            var cell = _path[k];
            if (_memoOn && _foundAtPlace[k] == _found && (k != to || cell != top.Cell))
            {
                RememberDeadEnd(cell);
            }

            _state[cell] = Free;
            ClearBit(cell);
            if (_bitsOn)
            {
                _freeBits |= UInt128.One << cell;
            }
        }
    }

    // A one-cell start without a new list per question.
    private GridPos[] Only(GridPos cell)
    {
        _startOnly[0] = cell;
        return _startOnly;
    }

    private bool IsStep(int a, int b)
    {
        var d = a - b;
        return d == 1 || d == -1 || d == _stride || d == -_stride;
    }

    private bool IsOnBoard(int x, int y) => x >= 0 && y >= 0 && x < _width && y < _height;

    private int Index(int x, int y) => ((y + 1) * _stride) + x + 1;

    private GridPos ToPos(int index) => new((index % _stride) - 1, (index / _stride) - 1);

    /// <summary>One cell waiting on the stack.</summary>
    /// <param name="Cell">The padded board index of the cell to place.</param>
    /// <param name="Iterator">The path index at which it is placed.</param>
    /// <param name="Number">The number the next numbered cell on the path must carry.</param>
    /// <param name="Seed">0 for a searched frame; k + 1 for the k-th seeded frame.</param>
    private readonly record struct Frame(int Cell, int Iterator, int Number, int Seed);
}
