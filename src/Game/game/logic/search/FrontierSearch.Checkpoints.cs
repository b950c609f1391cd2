namespace Code.Logic;

// Checkpoints: copies of the layers at the starts of the few rows just before number 1's row (and
// before the first cell with a fixed link), taken by a question that keeps its layers. A later question
// whose fixed links all lie at or after such a row starts from its copy instead of from the first cell:
// the layers before it do not depend on what is fixed after it. The history those layers left stays in
// place (the later question writes only after it), so its path is rebuilt as if it had run from the
// start. Helpers asking side by side read the checkpoints of the search they help, copying its history.
public sealed partial class FrontierSearch
{
    // Rows before the anchor whose starts are kept.
    private const int CheckpointRows = 4;

    // Most states all checkpoints together hold.
    private const int CheckpointLimit = 1 << 22;

    private int _checkCount;
    private int _checkCap;
    private readonly int[] _checkPos = new int[CheckpointRows + 1];
    private readonly int[] _checkSize = new int[CheckpointRows + 1];
    private readonly int[] _checkHistory = new int[CheckpointRows + 1];
    private readonly int[] _checkLargest = new int[CheckpointRows + 1];
    private readonly int[] _checkOffset = new int[CheckpointRows + 1];
    private UInt128[] _checkKeys = [];
    private int[] _checkWays = [];

    /// <summary>The search whose checkpoints this one starts from (a helper's owner); null: its own.</summary>
    internal FrontierSearch? CheckpointSource { get; set; }

    // The first cell whose links are fixed (or the number of cells when none is).
    private int FirstFixedCell()
    {
        for (var p = 0; p < _cellCount; p++)
        {
            if (_forcedDown[p] != Open || _forcedRight[p] != Open)
            {
                return p;
            }
        }

        return _cellCount;
    }

    // Keeps the layer about to be read at cell p, when p starts one of the rows kept.
    private void Save(int p, int free)
    {
        var anchor = Math.Min(free, _startScan - _columns);
        if (CheckpointSource != null || p > anchor || p <= anchor - (CheckpointRows * _columns) || _checkCount >= _checkPos.Length)
        {
            return;
        }

        var size = ReadSize();
        var offset = _checkCount == 0 ? 0 : _checkOffset[_checkCount - 1] + _checkSize[_checkCount - 1];
        if (offset + size > CheckpointLimit)
        {
            return;
        }

        if (offset + size > _checkKeys.Length)
        {
            var room = Math.Min(CheckpointLimit, Math.Max(offset + size, 2 * _checkKeys.Length));
            Array.Resize(ref _checkKeys, room);
            Array.Resize(ref _checkWays, room);
        }

        var at = offset;
        for (var s = 0; s < _readSegments; s++)
        {
            var length = _readEnd[s] - _readStart[s];
            Array.Copy(_keys, _readStart[s], _checkKeys, at, length);
            Array.Copy(_ways, _readStart[s], _checkWays, at, length);
            at += length;
        }

        _checkPos[_checkCount] = p;
        _checkSize[_checkCount] = size;
        _checkHistory[_checkCount] = _readHistory[0];
        _checkLargest[_checkCount] = LargestLayer;
        _checkOffset[_checkCount] = offset;
        _checkCount++;
    }

    // Starts the question from the latest checkpoint before its first fixed cell: returns the cell to go
    // on from (0 when there is none to use) and the next history entry.
    private int Restore(int free, out int history)
    {
        history = 0;
        var source = CheckpointSource ?? this;
        var k = source._checkCount - 1;
        while (k >= 0 && source._checkPos[k] > free)
        {
            k--;
        }

        if (k < 0 || source._checkCap != _cap)
        {
            return 0;
        }

        var size = source._checkSize[k];
        var from = source._checkHistory[k];
        if (size > _layerRoom)
        {
            if (size > LayerLimit)
            {
                return 0;
            }

            ResizeLayers(Math.Min(LayerLimit, Math.Max(size, 2 * _layerRoom)));
        }

        if (!RoomInHistory(from + size))
        {
            return 0;
        }

        if (source != this)
        {
            Array.Copy(source._history, _history, from + size);
        }

        var pos = source._checkPos[k];
        var start = (pos & 1) * _layerRoom;
        Array.Copy(source._checkKeys, source._checkOffset[k], _keys, start, size);
        Array.Copy(source._checkWays, source._checkOffset[k], _ways, start, size);
        // The key cell comes after every checkpoint: no way out of it is known yet.
        Array.Clear(_minKey, start, size);
        _layerStart = start;
        _layerEnd = start + size;
        ReadOneSegment(from);
        history = from + size;
        LargestLayer = source._checkLargest[k];
        if (source == this)
        {
            // Later checkpoints rest on history this question writes over.
            _checkCount = k + 1;
        }

        return pos;
    }
}
