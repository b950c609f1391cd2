namespace Code.Logic;

/// <summary>
/// An exact engine of <see cref="SolutionSearch"/> whose cost is bounded by the board's width rather than by
/// its luck: it takes the cells one by one in rows along the longer side and keeps, for every way of
/// linking the cells taken so far, only what the rest of the board can see of it (the links crossing the
/// line between done and not done, which pieces they close, and the numbers nearest to each end along its
/// piece). Ways that look the same from there are merged and counted together, so a question costs about
/// (cells) x (distinct frontiers), whatever the answer. It counts full paths (capped), tells whether one
/// other than a known path exists and rebuilds one, and takes links fixed on or off from outside (the
/// player's run, a committed start). Boards wider than <see cref="MaxColumns"/> on both sides, or with
/// frontiers too many to hold, are given back to the caller.
/// Works on the padded board of its owner. The state pool is made at the first question and grown, up to
/// fixed limits, when a question needs more; once it has grown, asking again allocates nothing.
/// </summary>
public sealed partial class FrontierSearch
{
    /// <summary>The longest frontier (the board's shorter side) this engine takes.</summary>
    public const int MaxColumns = 14;

    private const byte Open = 0;
    private const byte On = 1;
    private const byte Off = 2;

    private int _stride;
    private int _columns;
    private int _rows;
    private int _cellCount;
    private int[] _paddedOf = [];
    private int[] _scanOf = [];
    private bool[] _free = [];
    private int[] _numberAt = [];
    private int[] _freeAfter = [];
    private byte[] _forcedDown = [];
    private byte[] _forcedRight = [];
    private bool[] _knownDown = [];
    private bool[] _knownRight = [];
    private int[] _linkA = [];
    private int[] _linkB = [];
    private bool _watchKnown;
    private bool _available;
    private int _startScan;
    private int _endScan;
    private int _maxNumber;
    private int _freeCount;
    private int _orientation = -1;

    private long _nodes;
    private int _total;
    private int _others;
    private int _anyLayer = -1;
    private int _anyFrom;
    private int _anyKey;
    private int _otherLayer = -1;
    private int _otherFrom;
    private bool _keepLayers;

    /// <summary>Whether the loaded board fits this engine (width, numbers); when not, every question must go elsewhere.</summary>
    public bool Available => _available;

    /// <summary>Whether the last question was stopped from outside (see <see cref="Stop"/>); its answer then means nothing.</summary>
    public bool Cancelled { get; private set; }

    /// <summary>
    /// Shared by questions asked side by side: a question stops at its next layer once the value held
    /// falls below its own <see cref="StopIndex"/> (an earlier question has already been answered yes).
    /// </summary>
    internal System.Runtime.CompilerServices.StrongBox<int>? Stop { get; set; }

    /// <summary>This question's place among the questions asked side by side.</summary>
    internal int StopIndex { get; set; }

    /// <summary>Whether the last question held more frontiers than the engine keeps; its answer then means nothing.</summary>
    public bool TooBig { get; private set; }

    /// <summary>
    /// Whether the last question was <see cref="TooBig"/> because one layer outgrew the most states a layer
    /// may hold, rather than the history: the same question without kept layers would not fit either.
    /// </summary>
    public bool LayerTooBig { get; private set; }

    /// <summary>Most states one layer of the last question held.</summary>
    public int LargestLayer { get; private set; }

    /// <summary>States expanded by the last question: the measure of its work.</summary>
    public long Nodes => _nodes;

    /// <summary>Whether the last question saw a full path other than the known one (see <see cref="SetKnown"/>).</summary>
    public bool FoundOther => _others > 0;

    /// <summary>Sizes the buffers for a board of the given size (the state pool follows at the first question).</summary>
    public void Allocate(int width, int height)
    {
        _stride = width + 2;
        var padded = _stride * (height + 2);
        var cells = width * height;
        _cellCount = cells;
        _paddedOf = new int[cells];
        _scanOf = new int[padded];
        _free = new bool[cells];
        _numberAt = new int[cells];
        _freeAfter = new int[cells];
        _forcedDown = new byte[cells];
        _forcedRight = new byte[cells];
        _knownDown = new bool[cells];
        _knownRight = new bool[cells];
        _linkA = new int[padded];
        _linkB = new int[padded];
        _orientation = -1;
        SetOrientation(width > height ? 2 : 0, width, height);
    }

    /// <summary>
    /// Loads a board: <paramref name="blocked"/> non-zero for walls and the border, the numbers (1..N, each
    /// once), the cells of 1 and N (padded indices). Clears every fixed link and the known path.
    /// Returns <see cref="Available"/>.
    /// </summary>
    /// <remarks>
    /// With <paramref name="startLast"/> the rows are run so that number 1's row comes as late as it can
    /// (for the questions of a first path, which all fix links from number 1 on); without, they run as
    /// they always have, so a count's other path stays the one it was.
    /// </remarks>
    public bool Load(ReadOnlySpan<byte> blocked, ReadOnlySpan<int> number, int start, int end, bool startLast = false)
    {
        Orient(startLast ? start : -1);
        _checkCount = 0;
        _maxNumber = number[end];
        var numberBits = 1;
        while ((1 << numberBits) <= _maxNumber)
        {
            numberBits++;
        }

        _slotBits = 4 + numberBits;
        _available = _columns <= MaxColumns && ((_columns + 1) * _slotBits) < FlagBit
            && _maxNumber >= 2 && start != end;
        if (!_available)
        {
            return false;
        }

        _slotMask = (UInt128.One << _slotBits) - 1;
        _frontierMask = (UInt128.One << ((_columns + 1) * _slotBits)) - 1;
        LoadCells(blocked, number, start, end);
        ClearLinks();
        if (_columns >= WideFrom)
        {
            ChooseOrientation(blocked, number, start, end);
        }

        return true;
    }

    // The board's cells in the order of the orientation set.
    private void LoadCells(ReadOnlySpan<byte> blocked, ReadOnlySpan<int> number, int start, int end)
    {
        _freeCount = 0;
        for (var p = _cellCount - 1; p >= 0; p--)
        {
            var c = _paddedOf[p];
            _freeAfter[p] = _freeCount;
            _free[p] = blocked[c] == 0;
            _numberAt[p] = _free[p] ? number[c] : 0;
            if (_free[p])
            {
                _freeCount++;
            }
        }

        _startScan = _scanOf[start];
        _endScan = _scanOf[end];
    }

    /// <summary>Frees every link fixed by <see cref="FixLink"/> and forgets the known path.</summary>
    public void ClearLinks()
    {
        Array.Clear(_forcedDown);
        Array.Clear(_forcedRight);
        _watchKnown = false;
        _keyScan = -1;
        _keyDeep = false;
    }

    /// <summary>Fixes the link between two neighbouring cells (padded indices) on or off for the next questions.</summary>
    public void FixLink(int a, int b, bool on)
    {
        var (cell, down) = LinkOf(a, b);
        if (cell < 0)
        {
            return;
        }

        (down ? _forcedDown : _forcedRight)[cell] = on ? On : Off;
    }

    /// <summary>
    /// A full path (padded indices) the next questions compare against: <see cref="FoundOther"/> tells
    /// whether some full path differs from it, and <see cref="Rebuild"/> can give that one.
    /// </summary>
    public void SetKnown(ReadOnlySpan<int> path)
    {
        Array.Clear(_knownDown);
        Array.Clear(_knownRight);
        for (var k = 0; k + 1 < path.Length; k++)
        {
            var (cell, down) = LinkOf(path[k], path[k + 1]);
            if (cell >= 0)
            {
                (down ? _knownDown : _knownRight)[cell] = true;
            }
        }

        _watchKnown = true;
    }

    /// <summary>
    /// Counts the full paths that keep every fixed link, stopping the count at <paramref name="limit"/>.
    /// With <paramref name="keepLayers"/> a path can be rebuilt afterwards. Check <see cref="TooBig"/>.
    /// </summary>
    public int Count(int limit, bool keepLayers)
    {
        TooBig = false;
        LayerTooBig = false;
        Cancelled = false;
        _nodes = 0;
        if (!_available)
        {
            TooBig = true;
            return 0;
        }

        EnsureStates();
        while (true)
        {
            var total = CountOnce(limit, keepLayers);
            if (Cancelled)
            {
                return 0;
            }

            if (!_overflow)
            {
                return total;
            }

            if (!Grow())
            {
                TooBig = true;
                LayerTooBig = _layerFull;
                return 0;
            }
        }
    }

    private int CountOnce(int limit, bool keepLayers)
    {
        LargestLayer = 0;
        _total = 0;
        _others = 0;
        _anyLayer = -1;
        _anyKey = 0;
        _otherLayer = -1;
        _cap = Math.Max(1, limit);
        _keepLayers = keepLayers;
        _overflow = false;
        _layerFull = false;
        var free = FirstFixedCell();
        PrepareLookahead();
        var saving = keepLayers && !_watchKnown;
        var history = 0;
        // Two cells deep, the key also reads the links of the cell above the key cell.
        var from = _keyDeep && _keyScan >= _columns ? Math.Min(free, _keyScan - _columns) : free;
        var first = saving ? Restore(from, out history) : 0;
        if (first == 0)
        {
            BeginLayer(0, 0, 1);
            Add(UInt128.Zero, 1, 0, 0, 0);
            ReadOneSegment(0);
            history = 1;
            _checkCount = 0;
            _checkCap = _cap;
        }

        BeginWorkers();
        for (var p = first; p < _cellCount; p++)
        {
            if (Stop is { } stop && Volatile.Read(ref stop.Value) < StopIndex)
            {
                Cancelled = true;
                return 0;
            }

            if (saving && p > first && p % _columns == 0)
            {
                Save(p, free);
            }

            var size = ReadSize();
            _nodes += size;
            var half = (p + 1) & 1;
            while (true)
            {
                if (_workers.Length > 1 && size >= ParallelLayer)
                {
                    StepOnWorkers(p, half, history);
                }
                else
                {
                    BeginLayer(half, history, size);
                    var sink = new FrontierSerialSink(this);
                    for (var s = 0; s < _readSegments; s++)
                    {
                        Step(ref sink, p, _readStart[s], _readEnd[s], _readHistory[s]);
                    }

                    if (!_overflow)
                    {
                        ReadOneSegment(history);
                    }
                }

                if (!_overflow || _probing)
                {
                    break;
                }

                if (!GrowKeepingRead(p))
                {
                    return 0;
                }
            }

            var built = ReadSize();
            history += built;
            LargestLayer = Math.Max(LargestLayer, built);
            if (_probing && (built > _probeLimit || _overflow))
            {
                _probeReach = p;
                return 0;
            }

            _probeWork += built;
            if (built == 0)
            {
                break;
            }
        }

        EndWorkers();
        return _total;
    }

    // The layer just built on one thread becomes the one read.
    private void ReadOneSegment(int history)
    {
        _readSegments = 1;
        _readStart[0] = _layerStart;
        _readEnd[0] = _layerEnd;
        _readHistory[0] = history;
    }

    private int ReadSize()
    {
        var size = 0;
        for (var s = 0; s < _readSegments; s++)
        {
            size += _readEnd[s] - _readStart[s];
        }

        return size;
    }

    // from: the history entry of the state at fromBegin; the states after it follow one by one.
    private void Step<TSink>(ref TSink sink, int p, int fromBegin, int fromEnd, int history)
        where TSink : struct, IFrontierSink
    {
        var column = p % _columns;
        var row = p / _columns;
        var newRow = column == 0 && p > 0;
        var free = _free[p];
        var number = _numberAt[p];
        var isStart = p == _startScan;
        var terminal = isStart || p == _endScan;
        var canDown = free && row + 1 < _rows && _free[p + _columns] && _forcedDown[p] != Off;
        var canRight = free && column + 1 < _columns && _free[p + 1] && _forcedRight[p] != Off;
        var left = column;
        var up = column + 1;
        var lookahead = _lookahead;
        for (var index = fromBegin; index < fromEnd; index++)
        {
            var i = history + (index - fromBegin);
            var state = newRow ? NextRow(_keys[index]) : _keys[index];
            var ways = _ways[index];
            var l = Slot(state, left);
            var u = Slot(state, up);
            var key = _minKey[index];
            var lu = (l != 0 ? 1 : 0) | (u != 0 ? 2 : 0);
            // Which of the cell's ways (no link, down, right, both) still leave the rest of the board coverable.
            var live = lookahead ? LiveWays(p, state, left) : 15;
            if (live == 0)
            {
                continue;
            }

            if (!free)
            {
                if (l == 0 && u == 0 && (live & 1) != 0)
                {
                    Emit(ref sink, p, state, ways, key, lu, i, down: false, right: false);
                }

                continue;
            }

            if (l == 0 && u == 0)
            {
                if (terminal)
                {
                    var code = Code(KindEnd, isStart ? SideHigh : SideLow, number);
                    if (canDown && (live & 2) != 0)
                    {
                        Emit(ref sink, p, WithSlot(state, left, code), ways, key, lu, i, down: true, right: false);
                    }

                    if (canRight && (live & 4) != 0)
                    {
                        Emit(ref sink, p, WithSlot(state, up, code), ways, key, lu, i, down: false, right: true);
                    }
                }
                else if (canDown && canRight && (live & 8) != 0)
                {
                    var side = number != 0 ? SideSingle : SideNone;
                    var pair = WithSlot(WithSlot(state, left, Code(KindOpen, side, number)), up, Code(KindClose, side, number));
                    Emit(ref sink, p, pair, ways, key, lu, i, down: true, right: true);
                }

                continue;
            }

            if (l != 0 && u != 0)
            {
                if (!terminal && (live & 1) != 0)
                {
                    Join(ref sink, p, state, ways, key, i, l, u, number);
                }

                continue;
            }

            var plugSlot = l != 0 ? left : up;
            var plug = l != 0 ? l : u;
            var cleared = WithSlot(state, plugSlot, 0);
            if (terminal)
            {
                if ((live & 1) != 0)
                {
                    Close(ref sink, p, cleared, ways, key, lu, i, plug, plugSlot, isStart);
                }

                continue;
            }

            if (!Merge(plug, number, 0, 0, out var partnerInfo, out var plugInfo))
            {
                continue;
            }

            var moved = Kind(plug) | plugInfo;
            if (partnerInfo >= 0 && Kind(plug) != KindEnd)
            {
                var partner = Match(state, plugSlot);
                cleared = WithSlot(cleared, partner, WithInfo(Slot(state, partner), partnerInfo));
            }

            if (canDown && (live & 2) != 0)
            {
                Emit(ref sink, p, WithSlot(cleared, left, moved), ways, key, lu, i, down: true, right: false);
            }

            if (canRight && (live & 4) != 0)
            {
                Emit(ref sink, p, WithSlot(cleared, up, moved), ways, key, lu, i, down: false, right: true);
            }
        }
    }

    // Number 1 or the highest number takes the one link it has: the piece through the plug ends there.
    private void Close<TSink>(ref TSink sink, int p, UInt128 cleared, int ways, int key, int lu, int from, int plug, int plugSlot, bool isStart)
        where TSink : struct, IFrontierSink
    {
        var number = isStart ? 1 : _maxNumber;
        if (!Merge(plug, number, 0, isStart ? -1 : 1, out var farInfo, out _))
        {
            return;
        }

        if (Kind(plug) == KindEnd)
        {
            // The two ends meet: a full path, if nothing is left open and no free cell is left to cover.
            if (_freeAfter[p] == 0 && OnlyPlugs(cleared, -1, -1))
            {
                Complete(ref sink, p, cleared, ways, KeyOf(p, key, lu, false, false), from);
            }

            return;
        }

        var partner = Match(cleared | ((UInt128)(uint)plug << (plugSlot * _slotBits)), plugSlot);
        var code = Code(KindEnd, 0, 0) | (farInfo >= 0 ? farInfo : Slot(cleared, partner) & ~3);
        Emit(ref sink, p, WithSlot(cleared, partner, code), ways, key, lu, from, down: false, right: false);
    }

    // A cell with a plug from the left and one from above joins their two pieces.
    private void Join<TSink>(ref TSink sink, int p, UInt128 state, int ways, int key, int from, int l, int u, int number)
        where TSink : struct, IFrontierSink
    {
        var left = p % _columns;
        var up = left + 1;
        var kl = Kind(l);
        var ku = Kind(u);
        if (kl == KindOpen && ku == KindClose)
        {
            // The two ends of one piece: it would close on itself.
            return;
        }

        if (!Merge(l, number, u, 0, out var farL, out var farU))
        {
            return;
        }

        var cleared = WithSlot(WithSlot(state, left, 0), up, 0);
        if (kl == KindEnd && ku == KindEnd)
        {
            if (_freeAfter[p] == 0 && OnlyPlugs(cleared, -1, -1))
            {
                Complete(ref sink, p, cleared, ways, KeyOf(p, key, 3, false, false), from);
            }

            return;
        }

        var partnerL = kl == KindEnd ? -1 : Match(state, left);
        var partnerU = ku == KindEnd ? -1 : Match(state, up);
        var next = cleared;
        if (partnerL >= 0)
        {
            var kind = ku == KindEnd ? KindEnd : kl == KindClose && ku == KindClose ? KindClose : Kind(Slot(state, partnerL));
            next = WithSlot(next, partnerL, kind | (farL >= 0 ? farL : Slot(state, partnerL) & ~3));
        }

        if (partnerU >= 0)
        {
            var kind = kl == KindEnd ? KindEnd : kl == KindOpen && ku == KindOpen ? KindOpen : Kind(Slot(state, partnerU));
            next = WithSlot(next, partnerU, kind | (farU >= 0 ? farU : Slot(state, partnerU) & ~3));
        }

        Emit(ref sink, p, next, ways, key, 3, from, down: false, right: false);
    }

    // key: the order of the way out of the key cell taken by the best past (see SetKeyCell); lu: the links
    // this cell has from the left (1) and from above (2).
    private void Emit<TSink>(ref TSink sink, int p, UInt128 state, int ways, int key, int lu, int from, bool down, bool right)
        where TSink : struct, IFrontierSink
    {
        if ((_forcedDown[p] == On && !down) || (_forcedRight[p] == On && !right))
        {
            return;
        }

        if (_watchKnown && (down != _knownDown[p] || right != _knownRight[p]))
        {
            state |= Flag;
        }

        sink.Add(state, ways, KeyOf(p, key, lu, down, right), from, (down ? DownBit : 0) | (right ? RightBit : 0));
    }

    private void Complete<TSink>(ref TSink sink, int p, UInt128 state, int ways, int key, int from)
        where TSink : struct, IFrontierSink
    {
        if (_forcedDown[p] == On || _forcedRight[p] == On)
        {
            return;
        }

        var other = _watchKnown && ((state & Flag) != 0 || _knownDown[p] || _knownRight[p]);
        sink.Complete(p, ways, key, from, other);
    }

    internal void Completed(int p, int ways, int key, int from, bool other)
    {
        _total = (int)Math.Min((long)_total + ways, _cap);
        if (_anyLayer < 0 || key < _anyKey)
        {
            _anyLayer = p;
            _anyFrom = from;
            _anyKey = key;
        }

        if (other)
        {
            _others = (int)Math.Min((long)_others + ways, _cap);
            if (_otherLayer < 0)
            {
                _otherLayer = p;
                _otherFrom = from;
            }
        }
    }

    // Rows run along the longer side, so the frontier runs along the shorter one; of the ways to do that
    // (top down or bottom up, and on a square board also across), the one that takes number 1's row
    // last. Every question of a first path fixes links from number 1 on, so the layers before its row
    // are the same for all of them and are taken from the checkpoints of an earlier question.
    private void Orient(int start)
    {
        var width = _stride - 2;
        var height = _cellCount / width;
        if (start < 0)
        {
            SetOrientation(width > height ? 2 : 0, width, height);
            return;
        }

        var x = start >= 0 ? (start % _stride) - 1 : 0;
        var y = start >= 0 ? (start / _stride) - 1 : 0;
        var best = -1;
        var bestRow = -1;
        for (var o = 0; o < 4; o++)
        {
            var across = o >= 2;
            if ((across && width < height) || (!across && width > height))
            {
                continue;
            }

            var row = o switch { 0 => y, 1 => height - 1 - y, 2 => x, _ => width - 1 - x };
            if (row > bestRow)
            {
                best = o;
                bestRow = row;
            }
        }

        SetOrientation(best, width, height);
    }

    private void SetOrientation(int best, int width, int height)
    {
        if (best == _orientation)
        {
            return;
        }

        _orientation = best;
        var transposed = best >= 2;
        _columns = transposed ? height : width;
        _rows = transposed ? width : height;
        Array.Fill(_scanOf, -1);
        for (var r = 0; r < _rows; r++)
        {
            for (var c = 0; c < _columns; c++)
            {
                var (cx, cy) = best switch { 0 => (c, r), 1 => (c, _rows - 1 - r), 2 => (r, c), _ => (_rows - 1 - r, c) };
                var p = (r * _columns) + c;
                _paddedOf[p] = ((cy + 1) * _stride) + cx + 1;
                _scanOf[_paddedOf[p]] = p;
            }
        }
    }

    private (int Cell, bool Down) LinkOf(int a, int b)
    {
        var pa = a >= 0 && a < _scanOf.Length ? _scanOf[a] : -1;
        var pb = b >= 0 && b < _scanOf.Length ? _scanOf[b] : -1;
        if (pa < 0 || pb < 0)
        {
            return (-1, false);
        }

        var low = Math.Min(pa, pb);
        var high = Math.Max(pa, pb);
        if (high - low == _columns)
        {
            return (low, true);
        }

        return high - low == 1 && high % _columns != 0 ? (low, false) : (-1, false);
    }
}
