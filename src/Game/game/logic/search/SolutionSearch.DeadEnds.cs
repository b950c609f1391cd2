namespace Code.Logic;

// The local dead-end tests around the head: every free cell needs enough ways in and out.
public sealed partial class SolutionSearch
{
    // Every free cell still needs a way in and a way out, the last cell only a way in. A cell left with
    // exactly two ways fixes both of its links; no cell can take more fixed links than it has ends to
    // give (two, one for the head and the last cell).
    private bool NeighboursOfParentLive(int parent, int head, int needed)
    {
        for (var s = 0; s < 4; s++)
        {
            var q = parent + _stepOffsets[s];
            if (_state[q] != Free)
            {
                continue;
            }

            var links = Links(q, head);
            var isEnd = IsPossibleEnd(q);
            if (links < (isEnd ? 1 : 2))
            {
                return false;
            }

            if (links == 2 && !isEnd)
            {
                // Both links are fixed: when both ends carry numbers (the head stands for the number just
                // before the one to meet next), the cell lies between them, so they must be consecutive.
                var first = 0;
                var second = 0;
                for (var t = 0; t < 4; t++)
                {
                    var v = q + _stepOffsets[t];
                    if (_state[v] != Free && v != head)
                    {
                        continue;
                    }

                    if (Overloaded(v, head))
                    {
                        return false;
                    }

                    var value = v == head ? needed - 1 : _number[v];
                    if (first == 0)
                    {
                        first = value == 0 ? -1 : value;
                    }
                    else
                    {
                        second = value == 0 ? -1 : value;
                    }
                }

                if (_uniqueEnd && _number[q] == 0 && first > 0 && second > 0 && Math.Abs(first - second) != 1)
                {
                    return false;
                }
            }
        }

        return !Overloaded(head, head);
    }

    private int Links(int cell, int head)
    {
        var links = 0;
        for (var t = 0; t < 4; t++)
        {
            var q = cell + _stepOffsets[t];
            if (_state[q] == Free || q == head)
            {
                links++;
            }
        }

        return links;
    }

    private bool Overloaded(int v, int head)
    {
        var fixedLinks = 0;
        for (var t = 0; t < 4; t++)
        {
            var w = v + _stepOffsets[t];
            if (_state[w] == Free && !IsPossibleEnd(w) && Links(w, head) == 2)
            {
                fixedLinks++;
            }
        }

        var ends = v == head || IsPossibleEnd(v) ? 1 : 2;
        return fixedLinks > ends;
    }

    private bool AllCellsLive(int head)
    {
        var firstRow = _stride;
        var end = _stride * (_height + 1);
        for (var c = firstRow; c < end; c++)
        {
            if (_state[c] != Free)
            {
                continue;
            }

            var links = 0;
            for (var t = 0; t < 4; t++)
            {
                var q = c + _stepOffsets[t];
                if (_state[q] == Free || q == head)
                {
                    links++;
                }
            }

            if (links < (IsPossibleEnd(c) ? 1 : 2))
            {
                return false;
            }
        }

        return true;
    }

    private bool IsPossibleEnd(int cell) => _uniqueEnd ? cell == _endCell : _number[cell] != 0;
}
