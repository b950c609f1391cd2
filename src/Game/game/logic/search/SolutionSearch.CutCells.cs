using System.Runtime.CompilerServices;

namespace Code.Logic;

// The cut-cell test: one depth-first walk over the free cells that finds every cell whose removal
// splits them, and the cheaper test of the few cells a move can newly make into cut cells.
public sealed partial class SolutionSearch
{
    // For each mask of free cells around a cell (bit 0 = up, then clockwise: up-right, right, down-right,
    // down, down-left, left, up-left), how many separate free runs touch an orthogonal neighbour.
    // Removing the cell can split the free region only when that count is two or more.
    private readonly byte[] _ringGroups = new byte[256];

    private int[] _disc = [];
    private int[] _low = [];
    private int[] _parent = [];
    private int[] _dfsDir = [];
    private int[] _subCount = [];
    private int[] _subMin = [];
    private int[] _subCells = [];
    private int[] _subBlack = [];

    // One depth-first walk over the free cells from the head (Tarjan's cut cells). A path from the head
    // over all of them must cross every cut cell once and never come back, so each cut cell may split
    // off only the part that holds the last cell, and that part must hold the highest numbers. The same
    // walk tells whether the free cells are one region at all: the head then has a single walk child.
    private bool CanFinish(int head, int remaining)
    {
        NextGeneration();

        var generation = _generation;
        var time = 0;
        var sp = 0;
        _mark[head] = generation;
        _disc[head] = _low[head] = time++;
        _parent[head] = -1;
        _dfsDir[head] = 0;
        _flood[sp++] = head;
        var headChildren = 0;
        var endKnown = _uniqueEnd;
        var end = _endCell;
        while (sp > 0)
        {
            var c = _flood[sp - 1];
            var d = _dfsDir[c];
            if (d < 4)
            {
                _dfsDir[c] = d + 1;
                var q = c + _stepOffsets[d];
                // The head belongs to the walk: a cell next to it can also be the path's first step.
                if (_state[q] != Free && q != head)
                {
                    continue;
                }

                if (_mark[q] != generation)
                {
                    if (c == head && ++headChildren > 1)
                    {
                        return false;
                    }

                    _mark[q] = generation;
                    _disc[q] = _low[q] = time++;
                    _parent[q] = c;
                    _dfsDir[q] = 0;
                    var n = _number[q];
                    _subCount[q] = n != 0 ? 1 : 0;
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

            if (p != head)
            {
                _subCount[p] += _subCount[c];
                _subCells[p] += _subCells[c];
                _subBlack[p] += _subBlack[c];
                if (_subMin[c] < _subMin[p])
                {
                    _subMin[p] = _subMin[c];
                }

                if (endKnown && _low[c] >= _disc[p])
                {
                    // p cuts off the walk below c: that part must hold the last cell and exactly the
                    // highest numbers, or the path could never come back for what lies on this side.
                    if (p == end || _mark[end] != generation || _disc[end] < _disc[c])
                    {
                        return false;
                    }

                    if (_subMin[c] != _maxNumber - _subCount[c] + 1)
                    {
                        return false;
                    }

                    // The cells alternate in colour along a path: the part beyond p, entered at p and
                    // left at the last cell, must have its colours in the matching count, and p must sit
                    // at the right distance from the head.
                    var inside = _subCells[c] + 1;
                    var insideBlack = _subBlack[c] + _black[p];
                    var wanted = _black[p] == 1 ? (inside + 1) / 2 : inside / 2;
                    if (insideBlack != wanted)
                    {
                        return false;
                    }

                    var outside = remaining + 1 - _subCells[c];
                    if ((_black[p] ^ _black[head]) != ((outside - 1) & 1))
                    {
                        return false;
                    }
                }
            }
        }

        return time - 1 == remaining;
    }

    // With the parent's ring still one run, any way through the parent can go round through its ring, so
    // the only new cut cells are ring cells whose own ring has just fallen apart. Each such cell is tested
    // as the cut walk would test it: the part beyond it must hold the last cell, exactly the highest
    // numbers and the matching colours. Only on boards small enough for the bit board: on larger ones the
    // full walk this would need costs more than the branches it saves.
    private bool LeavesPocket(int head, int parent, int remaining)
    {
        for (var r = 0; r < 8; r++)
        {
            var v = parent + _ringOffsets[r];
            if (_state[v] != Free)
            {
                continue;
            }

            var mask = RingMaskWithHead(v, head);
            if (_ringGroups[mask] <= _ringGroups[mask | (1 << ((r + 4) & 7))])
            {
                continue;
            }

            if (CutFails(head, v, remaining))
            {
                return true;
            }
        }

        return false;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool CutFails(int head, int cut, int remaining)
    {
        var headBit = UInt128.One << head;
        var cutBit = UInt128.One << cut;
        var region = (_freeBits | headBit) & ~cutBit;
        var reached = headBit;
        var stride = _stride;
        while (true)
        {
            var grown = (reached | (reached << 1) | (reached >> 1) | (reached << stride) | (reached >> stride)) & region;
            if (grown == reached)
            {
                break;
            }

            reached = grown;
        }

        var beyond = region & ~reached;
        if (beyond == UInt128.Zero)
        {
            return false;
        }

        if (cut == _endCell || (beyond & _endBit) == UInt128.Zero)
        {
            return true;
        }

        var numbers = beyond & _numberBits;
        var count = (int)UInt128.PopCount(numbers);
        if (numbers != _numbersFrom[_maxNumber - count + 1])
        {
            return true;
        }

        var inside = (int)UInt128.PopCount(beyond) + 1;
        var insideBlack = (int)UInt128.PopCount(beyond & _blackBits) + _black[cut];
        var wanted = _black[cut] == 1 ? (inside + 1) / 2 : inside / 2;
        if (insideBlack != wanted)
        {
            return true;
        }

        var outside = remaining + 2 - inside;
        return (_black[cut] ^ _black[head]) != ((outside - 1) & 1);
    }

    private int RingMask(int cell)
    {
        var mask = 0;
        for (var r = 0; r < 8; r++)
        {
            if (_state[cell + _ringOffsets[r]] == Free)
            {
                mask |= 1 << r;
            }
        }

        return mask;
    }

    private int RingMaskWithHead(int cell, int head)
    {
        var mask = 0;
        for (var r = 0; r < 8; r++)
        {
            var q = cell + _ringOffsets[r];
            if (_state[q] == Free || q == head)
            {
                mask |= 1 << r;
            }
        }

        return mask;
    }

    private static byte CountRingGroups(int mask)
    {
        // Runs of consecutive free ring cells (consecutive ring cells share a side); count the runs
        // that contain an orthogonal neighbour (even ring positions).
        if (mask == 0xFF)
        {
            return 1;
        }

        var groups = 0;
        for (var r = 0; r < 8; r++)
        {
            var isFree = (mask >> r & 1) != 0;
            var previousFree = (mask >> ((r + 7) & 7) & 1) != 0;
            if (!isFree || previousFree)
            {
                continue;
            }

            var touchesSide = false;
            for (var k = r; (mask >> (k & 7) & 1) != 0 && k < r + 8; k++)
            {
                if ((k & 1) == 0)
                {
                    touchesSide = true;
                }
            }

            if (touchesSide)
            {
                groups++;
            }
        }

        return (byte)groups;
    }
}
