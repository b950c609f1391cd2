namespace Code.Logic;

// The key cell: the last cell of the path fixed so far. Every state also carries the order (in the head
// search's order of trying neighbours) of the way out of that cell taken by the best of the ways merged
// into it, and states merged keep the smaller one, with the history entry it came from. So the path a
// rebuild gives leaves the key cell by the first neighbour that holds any full path, and the first path
// by questions needs no question for the neighbours tried before it.
public sealed partial class FrontierSearch
{
    private readonly int[] _keyRank = new int[4];
    private int _keyScan = -1;

    /// <summary>The order of the way out of the key cell the last rebuilt path takes (0 when none is set).</summary>
    public int KeyOfRebuilt => _anyKey;

    /// <summary>
    /// Makes <paramref name="cell"/> (padded index) the key cell of the next questions: its way out other
    /// than to <paramref name="previous"/> (-1 for none) is ranked by its place in <paramref name="order"/>
    /// (offsets of the neighbours on the padded board). Cleared by <see cref="ClearLinks"/>.
    /// </summary>
    public void SetKeyCell(int cell, int previous, ReadOnlySpan<int> order)
    {
        _keyScan = cell >= 0 && cell < _scanOf.Length ? _scanOf[cell] : -1;
        if (_keyScan < 0)
        {
            return;
        }

        // Scan directions: left, up, down, right.
        var column = _keyScan % _columns;
        for (var d = 0; d < 4; d++)
        {
            var next = d switch
            {
                0 => column > 0 ? _keyScan - 1 : -1,
                1 => _keyScan - _columns,
                2 => _keyScan + _columns,
                _ => column + 1 < _columns ? _keyScan + 1 : -1,
            };
            _keyRank[d] = -1;
            if (next < 0 || next >= _cellCount || _paddedOf[next] == previous)
            {
                continue;
            }

            for (var s = 0; s < order.Length; s++)
            {
                if (cell + order[s] == _paddedOf[next])
                {
                    _keyRank[d] = s;
                }
            }
        }
    }

    private int KeyOf(int p, int key, int lu, bool down, bool right)
    {
        if (p != _keyScan)
        {
            return key;
        }

        var rank = -1;
        if ((lu & 1) != 0)
        {
            rank = Math.Max(rank, _keyRank[0]);
        }

        if ((lu & 2) != 0)
        {
            rank = Math.Max(rank, _keyRank[1]);
        }

        if (down)
        {
            rank = Math.Max(rank, _keyRank[2]);
        }

        if (right)
        {
            rank = Math.Max(rank, _keyRank[3]);
        }

        return Math.Max(0, rank);
    }
}
