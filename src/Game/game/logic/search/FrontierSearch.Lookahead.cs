namespace Code.Logic;

// On a wide frontier most states of the last rows cannot be finished: the plugs they leave must be met
// by cells that each take exactly two links (one at number 1 and the highest number), and on an open
// board the largest layers are the ones just before the last row, where almost no pattern of plugs
// can be. So once a board is loaded the cells are walked backwards over only which slots hold a plug:
// for every cell and every such pattern, whether the cells from there on can take their links at all
// (every cell its count of links, nothing left open at the end). A state whose pattern cannot be
// finished is not made. That drops only states no full path passes through, so every count, every path
// rebuilt and every key stay what they were. The walk sees the board alone, never the fixed links: a
// layer kept as a checkpoint must hold every state a later question with other links may still finish.
public sealed partial class FrontierSearch
{
    private bool _lookahead;

    /// <summary>Whether wide frontiers drop states whose plugs cannot be finished (tests switch it off to compare).</summary>
    internal bool LookaheadOn { get; set; } = true;

    // Bit m of row p: the plugs of pattern m, left after cell p is taken, can be finished.
    private ulong[] _finishable = [];
    private int _patternWords;
    private bool[] _reach = [];
    private bool[] _reachAfter = [];

    // What the last walk was made for: the board in its orientation.
    private int _lookaheadOrientation = -1;
    private int _lookaheadStart = -1;
    private int _lookaheadEnd = -1;

    private void PrepareLookahead()
    {
        _lookahead = Wide && LookaheadOn;
        if (!_lookahead || LookaheadCurrent())
        {
            return;
        }

        var patterns = 1 << (_columns + 1);
        _patternWords = Math.Max(1, patterns >> 6);
        var words = _patternWords * _cellCount;
        if (_finishable.Length < words)
        {
            _finishable = new ulong[words];
        }

        // reach[m]: the plugs of pattern m, met at the cell being walked (before it is taken), can be finished.
        if (_reach.Length < patterns)
        {
            _reach = new bool[patterns];
            _reachAfter = new bool[patterns];
        }

        var reach = _reach;
        var after = _reachAfter;
        for (var p = _cellCount - 1; p >= 0; p--)
        {
            var row = _finishable.AsSpan(p * _patternWords, _patternWords);
            row.Clear();
            for (var m = 0; m < patterns; m++)
            {
                var open = p + 1 == _cellCount ? m == 0 : after[(p + 1) % _columns == 0 ? (m << 1) & (patterns - 1) : m];
                if (open)
                {
                    row[m >> 6] |= 1UL << (m & 63);
                }
            }

            WalkCell(p, row, reach, patterns);
            (reach, after) = (after, reach);
        }

        Remember();
    }

    // reach[m] for the patterns met at cell p, from which of the patterns it may leave can be finished:
    // the cell's two incoming plugs (left, above) held, and each of its four ways out (none, down, right,
    // both) allowed or not by its count of links, the rest of the pattern passes through.
    private void WalkCell(int p, ReadOnlySpan<ulong> finishable, bool[] reach, int patterns)
    {
        var column = p % _columns;
        var row = p / _columns;
        var free = _free[p];
        var terminal = p == _startScan || p == _endScan;
        var canDown = free && row + 1 < _rows && _free[p + _columns];
        var canRight = free && column + 1 < _columns && _free[p + 1];
        var need = !free ? 0 : terminal ? 1 : 2;
        Span<int> allowed = stackalloc int[4];
        for (var held = 0; held < 4; held++)
        {
            allowed[held] = 0;
            for (var links = 0; links < 4; links++)
            {
                var down = (links & 1) != 0;
                var right = (links & 2) != 0;
                if ((!down || canDown) && (!right || canRight) && BitCount(held) + BitCount(links) == need)
                {
                    allowed[held] |= 1 << links;
                }
            }
        }

        var both = 3 << column;
        for (var rest = 0; rest < patterns; rest++)
        {
            if ((rest & both) != 0)
            {
                continue;
            }

            var ways = 0;
            for (var links = 0; links < 4; links++)
            {
                var m = rest | (links << column);
                ways |= (int)((finishable[m >> 6] >> (m & 63)) & 1) << links;
            }

            for (var held = 0; held < 4; held++)
            {
                reach[rest | (held << column)] = (ways & allowed[held]) != 0;
            }
        }
    }

    private static int BitCount(int two) => (two & 1) + (two >> 1);

    // Whether the last walk saw this board in this orientation.
    private bool LookaheadCurrent()
    {
        return _lookaheadOrientation == _orientation && _lookaheadStart == _startScan && _lookaheadEnd == _endScan
            && _freeSeen.Length == _cellCount && _freeSeen.AsSpan().SequenceEqual(_free);
    }

    private bool[] _freeSeen = [];

    private void Remember()
    {
        if (_freeSeen.Length != _cellCount)
        {
            _freeSeen = new bool[_cellCount];
        }

        _free.CopyTo(_freeSeen, 0);
        _lookaheadOrientation = _orientation;
        _lookaheadStart = _startScan;
        _lookaheadEnd = _endScan;
    }

    // Bit (down | right << 1) set for every way the cell may be taken that leaves a pattern that can be finished.
    private int LiveWays(int p, UInt128 state, int column)
    {
        var lo = (ulong)state;
        var hi = (ulong)(state >> 64) & ~(1UL << 63);
        var rest = 0;
        var bits = _slotBits;
        for (var s = 0; s <= _columns; s++)
        {
            if (s == column || s == column + 1)
            {
                continue;
            }

            var at = s * bits;
            var code = at >= 64 ? hi >> (at - 64) : (lo >> at) | (at > 64 - 2 ? hi << (64 - at) : 0);
            if ((code & 3) != 0)
            {
                rest |= 1 << s;
            }
        }

        var row = p * _patternWords;
        var live = 0;
        for (var links = 0; links < 4; links++)
        {
            var m = rest | ((links & 1) << column) | ((links >> 1) << (column + 1));
            if ((_finishable[row + (m >> 6)] & (1UL << (m & 63))) != 0)
            {
                live |= 1 << links;
            }
        }

        return live;
    }
}
