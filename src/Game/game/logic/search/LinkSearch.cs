using System.Runtime.CompilerServices;

namespace Code.Logic;

/// <summary>
/// The second engine of <see cref="SolutionSearch"/>, for the boards where growing the path from its head
/// runs into a long tail: it decides the links between neighbouring cells instead, in any order. Every
/// free cell takes two links (number 1 and the highest number one), the links already chosen form path
/// pieces, and after every choice the consequences spread over the whole board: a cell with as many open
/// links as it still needs takes them all, a full cell drops the rest, no piece may close on itself, the
/// numbers along a piece must run one after another, and the cells must still hang together. It branches
/// on the links of the path's open ends. Used for the count of solutions, for the first path in the search's
/// own order by asking, child by child, whether a full path still exists below it, and for short runs that
/// look for any full path (below a prefix, or without one link).
/// Works on the padded board of its owner; nothing is allocated after <see cref="Allocate"/>.
/// </summary>
public sealed class LinkSearch
{
    private const byte Open = 0;
    private const byte On = 1;
    private const byte Off = 2;

    private const byte UndoLink = 0;
    private const byte UndoMate = 1;
    private const byte UndoNear = 2;

    private int _stride;
    private int _cells;
    private int[] _steps = new int[4];

    private byte[] _link = [];
    private byte[] _need = [];
    private byte[] _onCount = [];
    private byte[] _openCount = [];
    private int[] _mate = [];
    private int[] _near = [];
    private int[] _number = [];

    private byte[] _trailKind = [];
    private int[] _trailIndex = [];
    private int[] _trailOld = [];
    private int _trail;

    private int[] _queue = [];
    private bool[] _queued = [];
    private int _queueHead;
    private int _queueTail;

    private int[] _flood = [];
    private int[] _seen = [];
    private int[] _disc = [];
    private int[] _low = [];
    private int[] _parent = [];
    private int[] _walkDir = [];
    private int[] _splits = [];
    private int[] _subNumbers = [];
    private int[] _subMin = [];
    private int[] _subCells = [];
    private int[] _subBlack = [];
    private byte[] _black = [];
    private int _maxNumber;
    private int _seenGeneration;

    private int[] _witnessNext = [];
    private int[] _solutionPath = [];

    private int _start;
    private int _end;
    private int _freeCount;
    private int _onLinks;

    private const long FirstRunNodes = 200;

    private const int TableSize = 1 << 16;
    private const int TableProbes = 4;
    private readonly ulong[] _tableLow = new ulong[TableSize];
    private readonly ulong[] _tableHigh = new ulong[TableSize];
    private readonly int[] _tableEnds = new int[TableSize];
    private readonly int[] _tableStamp = new int[TableSize];
    private int _tableGeneration;
    private bool _tableOn;
    private int[] _bitOf = [];

    private ulong _random;
    private bool _headFirst;
    private bool _parentWalked;
    private long _firstBudget = long.MaxValue;
    private bool _gaveUp;

    /// <summary>Whether the last <see cref="FirstPath"/> ran out of its budget (its answer then means nothing).</summary>
    public bool GaveUp => _gaveUp;
    private long _nodes;
    private long _budget;
    private int _limit;
    private int _found;
    private bool _overBudget;
    private Func<int[], bool>? _onSolution;

    /// <summary>
    /// Bounded rounds of runs of a first-path question before its last, unbounded one (each round doubles
    /// the budget of the one before, from a few hundred nodes). Tests set it to reach the unbounded round early.
    /// </summary>
    internal int RestartRuns { get; init; } = 16;

    /// <summary>
    /// Set from another thread to stop a first path where it stands (asked beside an engine that may
    /// answer first); the path is then given up, as at its budget.
    /// </summary>
    internal System.Runtime.CompilerServices.StrongBox<bool>? Stop { get; set; }

    /// <summary>Search nodes of the last question.</summary>
    public long Nodes => _nodes;

    /// <summary>Whether the last count stopped at its budget.</summary>
    public bool OverBudget => _overBudget;

    /// <summary>The last full path found, cell by cell (padded indices), <see cref="FreeCount"/> long.</summary>
    public ReadOnlySpan<int> Solution => _solutionPath.AsSpan(0, _freeCount);

    /// <summary>Free cells of the loaded board.</summary>
    public int FreeCount => _freeCount;

    /// <summary>Sizes the buffers for a padded board of <paramref name="cells"/> cells, rows <paramref name="stride"/> wide.</summary>
    public void Allocate(int stride, int cells)
    {
        _stride = stride;
        _cells = cells;
        _steps = [-stride, stride, -1, 1];
        _link = new byte[2 * cells];
        _need = new byte[cells];
        _onCount = new byte[cells];
        _openCount = new byte[cells];
        _mate = new int[cells];
        _near = new int[cells];
        _number = new int[cells];
        var trail = (12 * cells) + 16;
        _trailKind = new byte[trail];
        _trailIndex = new int[trail];
        _trailOld = new int[trail];
        _queue = new int[cells];
        _queued = new bool[cells];
        _flood = new int[cells];
        _seen = new int[cells];
        _bitOf = new int[cells];
        _disc = new int[cells];
        _low = new int[cells];
        _parent = new int[cells];
        _walkDir = new int[cells];
        _splits = new int[cells];
        _subNumbers = new int[cells];
        _subMin = new int[cells];
        _subCells = new int[cells];
        _subBlack = new int[cells];
        _black = new byte[cells];
        for (var c = 0; c < cells; c++)
        {
            _black[c] = (byte)(((c % stride) + (c / stride)) & 1);
        }

        _witnessNext = new int[cells];
        _solutionPath = new int[cells];
    }

    /// <summary>
    /// Loads a board: <paramref name="blocked"/> non-zero for walls and the border, the numbers (1..N, each
    /// once), the cells of 1 and N. Returns false when the board can hold no path at all.
    /// </summary>
    public bool Load(ReadOnlySpan<byte> blocked, ReadOnlySpan<int> number, int start, int end)
    {
        _start = start;
        _end = end;
        _maxNumber = number[end];
        _trail = 0;
        _onLinks = 0;
        _freeCount = 0;
        _queueHead = _queueTail = 0;
        Array.Clear(_queued);
        for (var c = 0; c < _cells; c++)
        {
            var free = blocked[c] == 0;
            _need[c] = (byte)(!free ? 0 : c == start || c == end ? 1 : 2);
            _number[c] = free ? number[c] : 0;
            _near[c] = _number[c];
            _mate[c] = c;
            _onCount[c] = 0;
            _openCount[c] = 0;
            if (free)
            {
                _freeCount++;
            }
        }

        var bits = 0;
        for (var c = 0; c < _cells; c++)
        {
            _bitOf[c] = _need[c] != 0 ? bits++ : -1;
        }

        // The position table keys a position by its cells as bits; larger boards go without it.
        _tableOn = bits <= 128;
        if (++_tableGeneration == int.MaxValue)
        {
            Array.Clear(_tableStamp);
            _tableGeneration = 1;
        }

        for (var c = 0; c < _cells; c++)
        {
            _link[2 * c] = Off;
            _link[(2 * c) + 1] = Off;
            if (_need[c] == 0)
            {
                continue;
            }

            if (c + 1 < _cells && _need[c + 1] != 0)
            {
                _link[2 * c] = Open;
                _openCount[c]++;
                _openCount[c + 1]++;
            }

            if (c + _stride < _cells && _need[c + _stride] != 0)
            {
                _link[(2 * c) + 1] = Open;
                _openCount[c]++;
                _openCount[c + _stride]++;
            }
        }

        if (_freeCount == 1)
        {
            return start == end;
        }

        if (start == end)
        {
            return false;
        }

        for (var c = 0; c < _cells; c++)
        {
            if (_need[c] != 0)
            {
                Enqueue(c);
            }
        }

        return Propagate();
    }

    /// <summary>
    /// Counts full paths up to <paramref name="limit"/>, stopping after <paramref name="budget"/> nodes
    /// (0: no bound). <paramref name="onSolution"/>, when given, sees each path and may stop the count by
    /// returning true. The board state is left as loaded.
    /// </summary>
    public int Count(int limit, long budget, Func<int[], bool>? onSolution = null)
    {
        _nodes = 0;
        _budget = budget > 0 ? budget : long.MaxValue;
        _random = 0;
        _limit = limit;
        _found = 0;
        _overBudget = false;
        _onSolution = onSolution;
        var mark = _trail;
        Search();
        Undo(mark);
        _onSolution = null;
        return _found;
    }

    /// <summary>
    /// Some full path, in no particular order, by the same restarts with fresh tie-breaks as the question
    /// whether a path is left: 1 with the path in <see cref="Solution"/>, 0 when there is none, and -1 when
    /// <paramref name="budget"/> nodes ran out first. The board state is left as loaded.
    /// </summary>
    public int AnyPath(long budget)
    {
        _nodes = 0;
        _budget = long.MaxValue;
        _firstBudget = budget > 0 ? budget : long.MaxValue;
        _gaveUp = false;
        _overBudget = false;
        var found = Solvable();
        return _gaveUp ? -1 : found ? 1 : 0;
    }

    /// <summary>
    /// As <see cref="AnyPath"/>, among the paths that start with <paramref name="prefix"/> (number 1's cell
    /// first, each cell beside the one before).
    /// </summary>
    public int AnyPathBelow(ReadOnlySpan<int> prefix, long budget)
    {
        _nodes = 0;
        var loaded = _trail;
        var found = TakeRun(prefix) ? AnyPath(budget) : 0;
        Undo(loaded);
        return found;
    }

    /// <summary>
    /// As <see cref="AnyPath"/>, among the paths that do not take the link between the neighbours
    /// <paramref name="a"/> and <paramref name="b"/>.
    /// </summary>
    public int AnyPathWithout(int a, int b, long budget)
    {
        _nodes = 0;
        var state = LinkState(a, b);
        if (state == On)
        {
            return 0;
        }

        var loaded = _trail;
        var found = state == Off || (SetOff(a, b) && Propagate()) ? AnyPath(budget) : 0;
        Undo(loaded);
        return found;
    }

    /// <summary>
    /// The first full path in the order of <see cref="SolutionSearch"/>: from <paramref name="seed"/>'s
    /// cells (number 1 first), children tried in the order of <paramref name="tryOrder"/>, the seed's own
    /// next cell before the others. Writes the path to <see cref="Solution"/> and returns its length, or 0.
    /// </summary>
    public int FirstPath(ReadOnlySpan<int> seed, ReadOnlySpan<int> tryOrder, long budget = 0)
    {
        _nodes = 0;
        _budget = long.MaxValue;
        _firstBudget = budget > 0 ? budget : long.MaxValue;
        _gaveUp = false;
        _overBudget = false;
        var loaded = _trail;
        for (var keep = seed.Length; keep >= 1; keep--)
        {
            Undo(loaded);
            if (TakeRun(seed[..keep]) && Solvable())
            {
                var length = Descend(seed[..keep], tryOrder);
                Undo(loaded);
                return _gaveUp ? 0 : length;
            }

            if (_gaveUp)
            {
                break;
            }
        }

        Undo(loaded);
        return 0;
    }

    // Puts the links between the run's cells on, one after the other, with their consequences; false when
    // no full path can take them all (the caller undoes what was set).
    private bool TakeRun(ReadOnlySpan<int> run)
    {
        for (var k = 0; k + 1 < run.Length; k++)
        {
            var state = LinkState(run[k], run[k + 1]);
            if (state != On && (state != Open || !SetOn(run[k], run[k + 1]) || !Propagate()))
            {
                return false;
            }
        }

        return true;
    }

    // From a prefix known to hold a full path, each step takes the first child in order below which a full
    // path exists; the last solution found is a witness, so its own next cell needs no new question.
    private int Descend(ReadOnlySpan<int> prefix, ReadOnlySpan<int> tryOrder)
    {
        var depth = 0;
        var previous = -1;
        for (; depth < prefix.Length; depth++)
        {
            _solutionPath[depth] = prefix[depth];
            previous = depth > 0 ? prefix[depth - 1] : -1;
        }

        var head = prefix[^1];
        depth = prefix.Length - 1;
        while (depth < _freeCount - 1)
        {
            var next = -1;
            // A link the spreading has already fixed leaves no choice.
            for (var s = 0; s < 4 && next < 0; s++)
            {
                var q = head + _steps[s];
                if (q != previous && LinkState(head, q) == On)
                {
                    next = q;
                }
            }

            for (var s = 0; s < tryOrder.Length && next < 0; s++)
            {
                var q = head + tryOrder[s];
                var state = LinkState(head, q);
                if (state == On && q != previous)
                {
                    // Ruling out an earlier child can leave this one as the only way on.
                    next = q;
                    break;
                }

                if (state != Open)
                {
                    continue;
                }

                var mark = _trail;
                if (_witnessNext[head] == q)
                {
                    if (SetOn(head, q) && Propagate())
                    {
                        next = q;
                        break;
                    }

                    Undo(mark);
                    return 0;
                }

                if (SetOn(head, q) && Propagate() && Solvable())
                {
                    next = q;
                    break;
                }

                Undo(mark);
                if (_gaveUp || !SetOff(head, q) || !Propagate())
                {
                    return 0;
                }
            }

            if (next < 0)
            {
                return 0;
            }

            previous = head;
            head = next;
            _solutionPath[++depth] = head;
        }

        return _freeCount;
    }

    // Whether a full path exists below the current state. The time to find one swings by orders of
    // magnitude with the order of choices, so the search restarts with fresh tie-breaks and a doubled
    // budget each time; a run that ends within its budget has decided the question either way.
    private bool Solvable()
    {
        var savedLimit = _limit;
        var savedFound = _found;
        var savedBudget = _budget;
        var savedCallback = _onSolution;
        _limit = 1;
        _onSolution = null;
        var mark = _trail;
        var found = false;
        for (var run = 0; ; run++)
        {
            _found = 0;
            // Runs take turns: number 1's end alone, then both ends on a quarter of that budget (better
            // at finding a path on an open board), each round with twice the budget of the last. The
            // last round has only the caller's bound (added to the nodes already spent, "no bound"
            // would wrap round to a spent budget).
            var round = run >> 1;
            _headFirst = (run & 1) == 0;
            _random = (ulong)round * 0x9E3779B97F4A7C15UL;
            var share = _headFirst ? FirstRunNodes << round : (FirstRunNodes << round) / 4;
            _budget = round < RestartRuns ? Math.Min(_firstBudget, _nodes + share) : _firstBudget;
            _overBudget = false;
            Search();
            Undo(mark);
            if (!_overBudget || _found > 0)
            {
                found = _found > 0;
                break;
            }

            if (_nodes >= _firstBudget || (Stop is { } halt && Volatile.Read(ref halt.Value)))
            {
                // Given up: the caller learns it from the flag, not from a wrong answer.
                _limit = savedLimit;
                _found = savedFound;
                _budget = savedBudget;
                _onSolution = savedCallback;
                _headFirst = false;
                _gaveUp = true;
                return false;
            }
        }

        _overBudget = false;
        _headFirst = false;
        _limit = savedLimit;
        _found = savedFound;
        _budget = savedBudget;
        _onSolution = savedCallback;
        return found;
    }

    private bool Coin()
    {
        if (_random == 0)
        {
            return false;
        }

        _random ^= _random << 13;
        _random ^= _random >> 7;
        _random ^= _random << 17;
        return (_random & 1) != 0;
    }

    // True when the search must stop: enough paths, the caller said so, or the budget ran out.
    // A position is the set of cells on the two pieces that hold number 1 and the highest number, with
    // the pieces' open ends: what is left to do (cover the rest from one end to the other, meeting the
    // numbers not yet on a piece in order) follows from it alone, so a position searched to the end
    // without a full path is not searched again, whichever way it was reached. Looking it up costs less
    // than the cut walk, so it comes first.
    // The cut walk costs about as much as everything else a position does, and it only prunes: a position
    // whose parent walked skips it, so a board that no longer hangs together is seen one choice later at
    // most, at about half the cost.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool Search()
    {
        if (++_nodes > _budget || (Stop is { } halt && Volatile.Read(ref halt.Value)))
        {
            _overBudget = true;
            return true;
        }

        ulong low = 0;
        ulong high = 0;
        var ends = 0;
        if (_tableOn)
        {
            (low, high, ends) = PositionKey();
            if (IsKnownDeadEnd(low, high, ends))
            {
                return false;
            }
        }

        var walk = !_parentWalked;
        if (walk && !HangsTogether())
        {
            return false;
        }

        var parentWalked = _parentWalked;
        _parentWalked = walk;
        var found = _found;
        var stop = Branch();
        _parentWalked = parentWalked;

        // Only while no path has been found is every link ruled out on the way here a consequence of the
        // position rather than a restriction of it (a count goes on past its first path).
        if (!stop && _tableOn && _found == 0 && found == 0)
        {
            RememberDeadEnd(low, high, ends);
        }

        return stop;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private (ulong Low, ulong High, int Ends) PositionKey()
    {
        ulong low = 0;
        ulong high = 0;
        var head = _start;
        var tail = _end;
        foreach (var from in (ReadOnlySpan<int>)[_start, _end])
        {
            var previous = -1;
            var cell = from;
            while (true)
            {
                var bit = _bitOf[cell];
                if (bit < 64)
                {
                    low |= 1UL << bit;
                }
                else
                {
                    high |= 1UL << (bit - 64);
                }

                var next = -1;
                for (var s = 0; s < 4 && next < 0; s++)
                {
                    var q = cell + _steps[s];
                    if (q != previous && LinkState(cell, q) == On)
                    {
                        next = q;
                    }
                }

                if (next < 0)
                {
                    break;
                }

                previous = cell;
                cell = next;
            }

            if (from == _start)
            {
                head = cell;
            }
            else
            {
                tail = cell;
            }
        }

        return (low, high, (head * _cells) + tail);
    }

    private int TableSlot(ulong low, ulong high, int ends)
    {
        var h = (low * 0x9E3779B97F4A7C15UL) ^ ((high + (ulong)ends) * 0xC2B2AE3D27D4EB4FUL);
        h ^= h >> 29;
        return (int)(h & (TableSize - 1));
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool IsKnownDeadEnd(ulong low, ulong high, int ends)
    {
        var slot = TableSlot(low, high, ends);
        for (var p = 0; p < TableProbes; p++)
        {
            var i = (slot + p) & (TableSize - 1);
            if (_tableStamp[i] != _tableGeneration)
            {
                return false;
            }

            if (_tableEnds[i] == ends && _tableLow[i] == low && _tableHigh[i] == high)
            {
                return true;
            }
        }

        return false;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void RememberDeadEnd(ulong low, ulong high, int ends)
    {
        var slot = TableSlot(low, high, ends);
        var target = slot;
        for (var p = 0; p < TableProbes; p++)
        {
            var i = (slot + p) & (TableSize - 1);
            if (_tableStamp[i] != _tableGeneration)
            {
                target = i;
                break;
            }
        }

        _tableStamp[target] = _tableGeneration;
        _tableEnds[target] = ends;
        _tableLow[target] = low;
        _tableHigh[target] = high;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool Branch()
    {
        // Grow one of the path's two ends, the one with fewer ways on; try first the neighbour with the
        // fewest ways of its own, the rule that keeps corners and pockets from being cut off.
        var head = _mate[_start];
        var tail = _mate[_end];
        if (_onCount[_start] == 0)
        {
            head = _start;
        }

        if (_onCount[_end] == 0)
        {
            tail = _end;
        }

        if (head == _end || _onLinks == _freeCount - 1)
        {
            return Solved();
        }

        // Ties are broken by the restart's own random stream (none in the first round). Every other run
        // of a question whether any path is left grows number 1's end alone: the numbers mostly lie on
        // its way, so a branch that cannot meet them in order fails while the path is still short, where
        // growing the other end first would cover the open part of the board in every way before it learns.
        var cell = _headFirst || _openCount[tail] > _openCount[head] || (_openCount[tail] == _openCount[head] && Coin()) ? head : tail;
        var other = -1;
        var fewest = int.MaxValue;
        for (var s = 0; s < 4; s++)
        {
            var q = cell + _steps[s];
            if (LinkState(cell, q) == Open && (_openCount[q] < fewest || (_openCount[q] == fewest && Coin())))
            {
                fewest = _openCount[q];
                other = q;
            }
        }

        if (other < 0)
        {
            return false;
        }

        return OnThenOff(cell, other);
    }

    // Both branches take the same two ways: the link on, then (from the same state) the link off.
    // Inlined so the recursion keeps one frame per choice.
    [MethodImpl(MethodImplOptions.AggressiveInlining | MethodImplOptions.AggressiveOptimization)]
    private bool OnThenOff(int cell, int other)
    {
        var mark = _trail;
        if (SetOn(cell, other) && Propagate() && Search())
        {
            return true;
        }

        Undo(mark);
        if (SetOff(cell, other) && Propagate() && Search())
        {
            return true;
        }

        Undo(mark);
        return false;
    }

    private bool Solved()
    {
        var previous = -1;
        var cell = _start;
        for (var k = 0; k < _freeCount; k++)
        {
            _solutionPath[k] = cell;
            var next = -1;
            for (var s = 0; s < 4 && next < 0; s++)
            {
                var q = cell + _steps[s];
                if (q != previous && LinkState(cell, q) == On)
                {
                    next = q;
                }
            }

            _witnessNext[cell] = next;
            previous = cell;
            cell = next;
        }

        _found++;
        if (_onSolution is not null && _onSolution(_solutionPath))
        {
            return true;
        }

        return _found >= _limit;
    }

    // One depth-first walk from number 1 over the links not ruled out (Tarjan's cut cells). Every free cell
    // must be reached. The path crosses a cut cell once, so a cut cell may split off one part only, the
    // part that holds the highest number; that part must hold exactly the highest numbers and, entered at
    // the cut cell and left at the highest number, its colours in the matching count. Number 1 and the
    // highest number are path ends: neither may be a cut cell at all.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool HangsTogether()
    {
        if (++_seenGeneration == int.MaxValue)
        {
            Array.Clear(_seen);
            _seenGeneration = 1;
        }

        var generation = _seenGeneration;
        var time = 0;
        var sp = 0;
        var root = _start;
        var end = _end;
        _seen[root] = generation;
        _disc[root] = _low[root] = time++;
        _parent[root] = -1;
        _walkDir[root] = 0;
        _splits[root] = 0;
        _flood[sp++] = root;
        var rootChildren = 0;
        while (sp > 0)
        {
            var c = _flood[sp - 1];
            var d = _walkDir[c];
            if (d < 4)
            {
                _walkDir[c] = d + 1;
                var q = c + _steps[d];
                if (LinkState(c, q) == Off)
                {
                    continue;
                }

                if (_seen[q] != generation)
                {
                    if (c == root && ++rootChildren > 1)
                    {
                        return false;
                    }

                    _seen[q] = generation;
                    _disc[q] = _low[q] = time++;
                    _parent[q] = c;
                    _walkDir[q] = 0;
                    _splits[q] = 0;
                    var n = _number[q];
                    _subNumbers[q] = n != 0 ? 1 : 0;
                    _subMin[q] = n != 0 ? n : int.MaxValue;
                    _subCells[q] = 1;
                    _subBlack[q] = _black[q];
                    _flood[sp++] = q;
                }
                else if (q != _parent[c] && _disc[q] < _low[c])
                {
                    _low[c] = _disc[q];
                }

                continue;
            }

            sp--;
            var p = _parent[c];
            if (p < 0)
            {
                continue;
            }

            if (_low[c] < _low[p])
            {
                _low[p] = _low[c];
            }

            if (p == root)
            {
                continue;
            }

            _subNumbers[p] += _subNumbers[c];
            _subCells[p] += _subCells[c];
            _subBlack[p] += _subBlack[c];
            if (_subMin[c] < _subMin[p])
            {
                _subMin[p] = _subMin[c];
            }

            if (_low[c] < _disc[p])
            {
                continue;
            }

            // p cuts off the walk below c.
            if (p == end || ++_splits[p] > 1)
            {
                return false;
            }

            if (_seen[end] != generation || _disc[end] < _disc[c] || _disc[end] >= _disc[c] + _subCells[c])
            {
                return false;
            }

            var highest = _maxNumber;
            if (_subMin[c] != highest - _subNumbers[c] + 1 || (_number[p] != 0 && _number[p] != highest - _subNumbers[c]))
            {
                return false;
            }

            var inside = _subCells[c] + 1;
            var insideBlack = _subBlack[c] + _black[p];
            if (insideBlack != (_black[p] == 1 ? (inside + 1) / 2 : inside / 2))
            {
                return false;
            }
        }

        return time == _freeCount;
    }

    private int LinkIndex(int a, int b)
    {
        var d = b - a;
        return d == 1 ? 2 * a : d == -1 ? 2 * b : d == _stride ? (2 * a) + 1 : (2 * b) + 1;
    }

    private byte LinkState(int a, int b) => _link[LinkIndex(a, b)];

    // Whether a and b, each a free end of its piece, may be joined: not the two ends of one piece, and the
    // numbers nearest the join must follow one another in the direction both pieces already run.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool CanJoin(int a, int b)
    {
        if (_onCount[a] >= _need[a] || _onCount[b] >= _need[b])
        {
            return false;
        }

        var x = _mate[a];
        var y = _mate[b];
        if (x == b)
        {
            return false;
        }

        // Joining number 1's piece to the highest number's closes the path: only with every cell on it.
        if ((x == _start || x == _end) && (y == _start || y == _end) && _onLinks + 1 != _freeCount - 1)
        {
            return false;
        }

        var p = _near[a];
        var q = _near[b];
        if (p == 0 || q == 0)
        {
            return true;
        }

        var d = q - p;
        if (d != 1 && d != -1)
        {
            return false;
        }

        var before = Math.Sign(p - _near[x]);
        var after = Math.Sign(_near[y] - q);
        return (before == 0 || before == d) && (after == 0 || after == d);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool SetOn(int a, int b)
    {
        if (!CanJoin(a, b))
        {
            return false;
        }

        var index = LinkIndex(a, b);
        Record(UndoLink, index, Open);
        _link[index] = On;
        _onCount[a]++;
        _onCount[b]++;
        _openCount[a]--;
        _openCount[b]--;
        _onLinks++;
        var x = _mate[a];
        var y = _mate[b];
        var p = _near[a];
        var q = _near[b];
        if (_near[x] == 0)
        {
            SetNear(x, q);
        }

        if (_near[y] == 0)
        {
            SetNear(y, p);
        }

        SetMate(x, y);
        SetMate(y, x);
        Enqueue(a);
        Enqueue(b);
        Enqueue(x);
        Enqueue(y);
        return true;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool SetOff(int a, int b)
    {
        var index = LinkIndex(a, b);
        if (_link[index] != Open)
        {
            return _link[index] == Off;
        }

        Record(UndoLink, index, Open);
        _link[index] = Off;
        _openCount[a]--;
        _openCount[b]--;
        Enqueue(a);
        Enqueue(b);
        return true;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool Propagate()
    {
        var ok = true;
        while (_queueHead != _queueTail)
        {
            var c = _queue[_queueHead];
            _queueHead = _queueHead + 1 == _queue.Length ? 0 : _queueHead + 1;
            _queued[c] = false;
            if (ok)
            {
                ok = Settle(c);
            }
        }

        return ok;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool Settle(int c)
    {
        var need = _need[c];
        if (need == 0)
        {
            return true;
        }

        var on = _onCount[c];
        if (on == need)
        {
            for (var s = 0; s < 4 && _openCount[c] > 0; s++)
            {
                var q = c + _steps[s];
                if (LinkState(c, q) == Open)
                {
                    SetOff(c, q);
                }
            }

            return true;
        }

        // Links that would close a piece or break the numbers' order are ruled out.
        for (var s = 0; s < 4; s++)
        {
            var q = c + _steps[s];
            if (LinkState(c, q) == Open && !CanJoin(c, q))
            {
                SetOff(c, q);
            }
        }

        var open = _openCount[c];
        if (on + open < need)
        {
            return false;
        }

        if (on + open == need)
        {
            for (var s = 0; s < 4; s++)
            {
                var q = c + _steps[s];
                if (LinkState(c, q) == Open && !SetOn(c, q))
                {
                    return false;
                }
            }
        }

        return true;
    }

    private void Enqueue(int c)
    {
        if (_queued[c])
        {
            return;
        }

        _queued[c] = true;
        _queue[_queueTail] = c;
        _queueTail = _queueTail + 1 == _queue.Length ? 0 : _queueTail + 1;
    }

    private void SetMate(int c, int value)
    {
        Record(UndoMate, c, _mate[c]);
        _mate[c] = value;
    }

    private void SetNear(int c, int value)
    {
        Record(UndoNear, c, _near[c]);
        _near[c] = value;
    }

    private void Record(byte kind, int index, int old)
    {
        _trailKind[_trail] = kind;
        _trailIndex[_trail] = index;
        _trailOld[_trail] = old;
        _trail++;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Undo(int mark)
    {
        while (_queueHead != _queueTail)
        {
            _queued[_queue[_queueHead]] = false;
            _queueHead = _queueHead + 1 == _queue.Length ? 0 : _queueHead + 1;
        }

        while (_trail > mark)
        {
            _trail--;
            var index = _trailIndex[_trail];
            switch (_trailKind[_trail])
            {
                case UndoLink:
                    var a = index >> 1;
                    var b = (index & 1) == 0 ? a + 1 : a + _stride;
                    if (_link[index] == On)
                    {
                        _onCount[a]--;
                        _onCount[b]--;
                        _onLinks--;
                    }

                    _link[index] = Open;
                    _openCount[a]++;
                    _openCount[b]++;
                    break;
                case UndoMate:
                    _mate[index] = _trailOld[_trail];
                    break;
                default:
                    _near[index] = _trailOld[_trail];
                    break;
            }
        }
    }
}
