namespace Code.Logic;

// The position table: branches already searched to the end without a full path.
public sealed partial class SolutionSearch
{
    // Branches already searched to the end without a full path, keyed by the head and the set of cells on
    // the path (the number to meet next follows from that set): the same position reached along another
    // route is not searched again. A fixed table stamped per search; a lost entry only costs time.
    private const int MemoSize = 1 << 17;
    private const int MemoProbes = 4;
    private readonly ulong[] _memoLow = new ulong[MemoSize];
    private readonly ulong[] _memoHigh = new ulong[MemoSize];
    private readonly int[] _memoCell = new int[MemoSize];
    private readonly int[] _memoStamp = new int[MemoSize];
    private int _memoGeneration;
    private bool _memoOn;
    private ulong _maskLow;
    private ulong _maskHigh;
    private int[] _bitOf = [];
    private int[] _foundAtPlace = [];
    private int _found;

    private void SetBit(int cell)
    {
        var b = _bitOf[cell];
        if (b < 0 || b >= 128)
        {
            return;
        }

        if (b < 64)
        {
            _maskLow |= 1UL << b;
        }
        else
        {
            _maskHigh |= 1UL << (b - 64);
        }
    }

    private void ClearBit(int cell)
    {
        var b = _bitOf[cell];
        if (b < 0 || b >= 128)
        {
            return;
        }

        if (b < 64)
        {
            _maskLow &= ~(1UL << b);
        }
        else
        {
            _maskHigh &= ~(1UL << (b - 64));
        }
    }

    private int MemoSlot(int cell)
    {
        var h = (_maskLow * 0x9E3779B97F4A7C15UL) ^ ((_maskHigh + (ulong)cell) * 0xC2B2AE3D27D4EB4FUL);
        h ^= h >> 29;
        return (int)(h & (MemoSize - 1));
    }

    private bool IsKnownDeadEnd(int cell)
    {
        var slot = MemoSlot(cell);
        for (var p = 0; p < MemoProbes; p++)
        {
            var i = (slot + p) & (MemoSize - 1);
            if (_memoStamp[i] != _memoGeneration)
            {
                return false;
            }

            if (_memoCell[i] == cell && _memoLow[i] == _maskLow && _memoHigh[i] == _maskHigh)
            {
                return true;
            }
        }

        return false;
    }

    private void RememberDeadEnd(int cell)
    {
        var slot = MemoSlot(cell);
        var target = slot;
        for (var p = 0; p < MemoProbes; p++)
        {
            var i = (slot + p) & (MemoSize - 1);
            if (_memoStamp[i] != _memoGeneration)
            {
                target = i;
                break;
            }

            if (_memoCell[i] == cell && _memoLow[i] == _maskLow && _memoHigh[i] == _maskHigh)
            {
                return;
            }
        }

        _memoStamp[target] = _memoGeneration;
        _memoCell[target] = cell;
        _memoLow[target] = _maskLow;
        _memoHigh[target] = _maskHigh;
    }
}
