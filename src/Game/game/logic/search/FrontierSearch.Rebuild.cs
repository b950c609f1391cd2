namespace Code.Logic;

// The rebuild of a full path from the layers kept by a count: each state remembers the state it was
// first reached from and which links its cell took, in the history the count leaves behind.
public sealed partial class FrontierSearch
{
    /// <summary>
    /// Writes a full path found by the last <see cref="Count"/> (run with layers kept) to
    /// <paramref name="path"/> as padded indices from number 1 on; with <paramref name="other"/>, one that
    /// differs from the known path. Returns its length, or 0 when there is none to give.
    /// </summary>
    public int Rebuild(Span<int> path, bool other)
    {
        var layer = other ? _otherLayer : _anyLayer;
        if (!_keepLayers || TooBig || layer < 0)
        {
            return 0;
        }

        var index = other ? _otherFrom : _anyFrom;
        Array.Fill(_linkA, -1);
        Array.Fill(_linkB, -1);
        for (var q = layer - 1; q >= 0; q--)
        {
            var entry = _history[index];
            if ((entry & DownBit) != 0)
            {
                Tie(_paddedOf[q], _paddedOf[q + _columns]);
            }

            if ((entry & RightBit) != 0)
            {
                Tie(_paddedOf[q], _paddedOf[q + 1]);
            }

            index = entry & FromMask;
        }

        var previous = -1;
        var cell = _paddedOf[_startScan];
        var length = 0;
        while (cell >= 0 && length < path.Length)
        {
            path[length++] = cell;
            var next = _linkA[cell] != previous ? _linkA[cell] : _linkB[cell];
            previous = cell;
            cell = next;
        }

        return length == _freeCount ? length : 0;
    }

    private void Tie(int a, int b)
    {
        if (_linkA[a] < 0)
        {
            _linkA[a] = b;
        }
        else
        {
            _linkB[a] = b;
        }

        if (_linkA[b] < 0)
        {
            _linkA[b] = a;
        }
        else
        {
            _linkB[b] = a;
        }
    }
}
