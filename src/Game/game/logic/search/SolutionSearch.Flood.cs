using System.Runtime.CompilerServices;

namespace Code.Logic;

// Floods over the free cells: is the region still one piece, and can the head still reach the next number.
public sealed partial class SolutionSearch
{
    // A fresh mark: every cell marked before counts as unmarked again.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void NextGeneration()
    {
        if (++_generation == int.MaxValue)
        {
            Array.Clear(_mark);
            _generation = 1;
        }
    }

    // Floods the free cells from one neighbour of the head. When the region was one piece before the
    // head moved in, each piece left touches the head, so reaching every free neighbour of the head is
    // enough; otherwise the whole region is counted.
    private bool IsOneRegion(int head, int remaining, bool wholeRegion)
    {
        NextGeneration();

        var targets = 0;
        var startCell = -1;
        for (var s = 0; s < 4; s++)
        {
            var q = head + _stepOffsets[s];
            if (_state[q] == Free)
            {
                targets++;
                startCell = q;
            }
        }

        if (targets == 0)
        {
            return remaining == 0;
        }

        var generation = _generation;
        var sp = 0;
        _flood[sp++] = startCell;
        _mark[startCell] = generation;
        var reachedTargets = 0;
        var reached = 0;
        while (sp > 0)
        {
            var c = _flood[--sp];
            reached++;
            if (!wholeRegion && IsStep(c, head))
            {
                reachedTargets++;
                if (reachedTargets == targets)
                {
                    return true;
                }
            }

            for (var s = 0; s < 4; s++)
            {
                var q = c + _stepOffsets[s];
                if (_state[q] == Free && _mark[q] != generation)
                {
                    _mark[q] = generation;
                    _flood[sp++] = q;
                }
            }
        }

        return reached == remaining;
    }

    private bool NextNumberReachable(int head, int needed)
    {
        if (!_uniqueEnd || needed > _maxNumber)
        {
            return true;
        }

        if (_bitsOn)
        {
            return NextNumberReachableByBits(head, needed);
        }

        if (++_generation == int.MaxValue)
        {
            Array.Clear(_mark);
            _generation = 1;
        }

        var generation = _generation;
        var sp = 0;
        _mark[head] = generation;
        _flood[sp++] = head;
        while (sp > 0)
        {
            var c = _flood[--sp];
            for (var s = 0; s < 4; s++)
            {
                var q = c + _stepOffsets[s];
                if (_state[q] != Free || _mark[q] == generation)
                {
                    continue;
                }

                var n = _number[q];
                if (n == needed)
                {
                    return true;
                }

                _mark[q] = generation;
                if (n == 0)
                {
                    _flood[sp++] = q;
                }
            }
        }

        return false;
    }

    // The same flood on the bit board: through free cells without numbers, until it touches the number.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool NextNumberReachableByBits(int head, int needed)
    {
        var target = _numbersFrom[needed] & ~_numbersFrom[needed + 1] & _freeBits;
        var open = _freeBits & ~_numberBits;
        var reached = UInt128.One << head;
        var stride = _stride;
        while (true)
        {
            var around = (reached << 1) | (reached >> 1) | (reached << stride) | (reached >> stride);
            if ((around & target) != UInt128.Zero)
            {
                return true;
            }

            var grown = reached | (around & open);
            if (grown == reached)
            {
                return false;
            }

            reached = grown;
        }
    }
}
