namespace Code.Logic;

// The key cell: the last cell of the path fixed so far. Every state also carries the order (in the head
// search's order of trying neighbours) of the way out of that cell taken by the best of the ways merged
// into it, and states merged keep the smaller one, with the history entry it came from. So the path a
// rebuild gives leaves the key cell by the first neighbour that holds any full path, and the first path
// by questions needs no question for the neighbours tried before it. On a wide frontier the key reaches
// one cell further (the way out of the key cell's next cell too), so the next cell's children need no
// question either.
public sealed partial class FrontierSearch
{
    private readonly int[] _keyRank = new int[4];
    private readonly int[] _stepRank = new int[4];
    private int _keyScan = -1;
    private int _keyPrevious = -1;
    private bool _keyDeep;

    /// <summary>The order of the way out of the key cell the last rebuilt path takes (0 when none is set).</summary>
    public int KeyOfRebuilt => _keyDeep ? _anyKey >> 2 : _anyKey;

    /// <summary>
    /// Whether the path a rebuild gives also leaves the key cell's next cell by the first of its
    /// neighbours that holds a full path (so that cell's children need no question either). Only on a
    /// frontier of <see cref="WideFrom"/> cells or more, where each question saved is large.
    /// </summary>
    public bool VouchesTwo => _keyDeep;

    /// <summary>
    /// Makes <paramref name="cell"/> (padded index) the key cell of the next questions: its way out other
    /// than to <paramref name="previous"/> (-1 for none) is ranked by its place in <paramref name="order"/>
    /// (offsets of the neighbours on the padded board). Cleared by <see cref="ClearLinks"/>.
    /// </summary>
    public void SetKeyCell(int cell, int previous, ReadOnlySpan<int> order)
    {
        _keyScan = cell >= 0 && cell < _scanOf.Length ? _scanOf[cell] : -1;
        _keyDeep = false;
        if (_keyScan < 0)
        {
            return;
        }

        _keyPrevious = previous >= 0 && previous < _scanOf.Length ? _scanOf[previous] : -1;
        _keyDeep = Wide && _columns >= 2 && _rows >= 2;
        if (_keyDeep)
        {
            // A step along the scan is the same move on the padded board from every cell: its rank in the order.
            var right = _paddedOf[1] - _paddedOf[0];
            var down = _paddedOf[_columns] - _paddedOf[0];
            _stepRank[0] = RankOf(-right, order);
            _stepRank[1] = RankOf(-down, order);
            _stepRank[2] = RankOf(down, order);
            _stepRank[3] = RankOf(right, order);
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

    private static int RankOf(int offset, ReadOnlySpan<int> order)
    {
        for (var s = 0; s < order.Length; s++)
        {
            if (order[s] == offset)
            {
                return s;
            }
        }

        return -1;
    }

    private int KeyOf(int p, int key, int lu, bool down, bool right)
    {
        if (_keyDeep)
        {
            return DeepKeyOf(p, key, lu, down, right);
        }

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

    // Two cells deep: the key is (rank of the way out of the key cell) * 4 + (rank of the way out of the
    // cell it leads to). A neighbour taken before the key cell that links to it (other than the cell
    // before it on the path) is its way out, whichever way the rest goes, so states alike from the
    // frontier all agree on it: its own way out waits in the low bits until the key cell is taken. A
    // neighbour taken after it adds its way out when its rank says the path came that way.
    private int DeepKeyOf(int p, int key, int lu, bool down, bool right)
    {
        var c = _keyScan;
        var column = c % _columns;
        if (p == c)
        {
            var rank = -1;
            var held = false;
            if ((lu & 1) != 0 && _keyRank[0] >= 0)
            {
                rank = _keyRank[0];
                held = true;
            }

            if ((lu & 2) != 0 && _keyRank[1] >= 0)
            {
                rank = Math.Max(rank, _keyRank[1]);
                held = true;
            }

            if (down && _keyRank[2] >= 0)
            {
                rank = Math.Max(rank, _keyRank[2]);
                held = false;
            }

            if (right && _keyRank[3] >= 0)
            {
                rank = Math.Max(rank, _keyRank[3]);
                held = false;
            }

            return (Math.Max(0, rank) << 2) | (held ? key & 3 : 0);
        }

        if (p == c - 1 && column > 0 && p != _keyPrevious)
        {
            // Linked right to the key cell: its other link is its way out.
            return right ? OtherRank(lu, down, right: false) : key;
        }

        if (p == c - _columns && p != _keyPrevious)
        {
            return down ? OtherRank(lu, down: false, right) : key;
        }

        if (p == c + 1 && column + 1 < _columns && (key >> 2) == _keyRank[3])
        {
            return (key & ~3) | OtherRank(lu & 2, down, right);
        }

        if (p == c + _columns && (key >> 2) == _keyRank[2])
        {
            return (key & ~3) | OtherRank(lu & 1, down, right);
        }

        return key;
    }

    // The rank of the one link left of a cell's links (0 when none is left: the path ends there).
    private int OtherRank(int lu, bool down, bool right)
    {
        var rank = 0;
        if ((lu & 1) != 0)
        {
            rank = _stepRank[0];
        }
        else if ((lu & 2) != 0)
        {
            rank = _stepRank[1];
        }
        else if (down)
        {
            rank = _stepRank[2];
        }
        else if (right)
        {
            rank = _stepRank[3];
        }

        return Math.Max(0, rank);
    }
}
