namespace Code.Logic;

// The states of the layer being read and the layer being built, each with its count of ways (capped at
// the asked limit), in two halves of one pool that take turns. The layer being built is found through an
// open-addressing table stamped per layer, so nothing is cleared. For the rebuild of a path every state
// of every layer also leaves one entry in the history: the history entry of the state it was first
// reached from, and the two links (down, right) its cell took. That is all a rebuild reads, so keeping
// every layer costs four bytes a state instead of the whole state.
public sealed partial class FrontierSearch
{
    /// <summary>Most states one layer may hold before the question is given back as too big.</summary>
    public const int DefaultLayerLimit = 1 << 21;

    // Most history entries (states of all layers of one question) kept for a rebuild.
    private const int HistoryLimit = 1 << 25;

    // The first sizes: most boards that come here stay within them.
    private const int FirstLayerRoom = 1 << 12;
    private const int FirstHistoryRoom = 1 << 16;

    private const int FromMask = (1 << 30) - 1;
    private const int DownBit = 1 << 30;
    private const int RightBit = 1 << 31;

    private int _layerLimit = DefaultLayerLimit;
    private int _layerRoom;
    private UInt128[] _keys = [];
    private int[] _ways = [];
    private int[] _table = [];
    private int[] _tableStamp = [];
    private int _tableMask;
    private int _stamp;
    private int[] _history = [];

    private int _layerStart;
    private int _layerEnd;
    private int _layerHistory;
    private bool _overflow;
    private bool _layerFull;
    private int _cap;

    /// <summary>Most states one layer may hold (tests give small limits to see the hand-back).</summary>
    internal int LayerCapacity
    {
        get => _layerLimit;
        set => _layerLimit = Math.Max(16, value);
    }

    // Most boards never come here, so the pool is made when the first question needs it, small, and grown
    // (the question asked again) when one needs more, up to the limits; after that nothing is allocated.
    private void EnsureStates()
    {
        if (_keys.Length == 0)
        {
            ResizeLayers(Math.Min(_layerLimit, FirstLayerRoom));
            _history = new int[FirstHistoryRoom];
        }
    }

    private bool Grow()
    {
        if (_layerFull)
        {
            if (_layerRoom >= _layerLimit)
            {
                return false;
            }

            ResizeLayers(Math.Min(_layerLimit, 2 * _layerRoom));
            return true;
        }

        if (_history.Length >= HistoryLimit)
        {
            return false;
        }

        _history = new int[Math.Min(HistoryLimit, 2 * _history.Length)];
        return true;
    }

    private void ResizeLayers(int layer)
    {
        _layerRoom = layer;
        _keys = new UInt128[2 * layer];
        _ways = new int[2 * layer];
        ResizeWorkers();
        var size = 1;
        while (size < 2 * layer)
        {
            size <<= 1;
        }

        _table = new int[size];
        _tableStamp = new int[size];
        _tableMask = size - 1;
        _stamp = 0;
    }

    // Starts a layer built on one thread in one half of the pool; its history begins at the given entry.
    private void BeginLayer(int half, int history)
    {
        _layerStart = half * _layerRoom;
        _layerEnd = _layerStart;
        _layerHistory = history;
        if (++_stamp == int.MaxValue)
        {
            Array.Clear(_tableStamp);
            _stamp = 1;
        }
    }

    internal static ulong Hash(UInt128 state) => (ulong)state * 0x9E3779B97F4A7C15UL ^ (ulong)(state >> 64) * 0xC2B2AE3D27D4EB4FUL;

    // links: the history bits of the cell just taken (DownBit, RightBit); from: the history entry of the state read.
    internal void Add(UInt128 state, int ways, int from, int links)
    {
        var hash = Hash(state);
        var slot = (int)(hash >> 40) & _tableMask;
        while (true)
        {
            if (_tableStamp[slot] != _stamp)
            {
                break;
            }

            var index = _table[slot];
            if (_keys[index] == state)
            {
                var sum = (long)_ways[index] + ways;
                _ways[index] = (int)Math.Min(sum, _cap);
                return;
            }

            slot = (slot + 1) & _tableMask;
        }

        var count = _layerEnd - _layerStart;
        if (count >= _layerRoom || (_keepLayers && _layerHistory + count >= _history.Length))
        {
            _overflow = true;
            _layerFull = count >= _layerRoom;
            return;
        }

        var fresh = _layerEnd++;
        _keys[fresh] = state;
        _ways[fresh] = ways;
        if (_keepLayers)
        {
            _history[_layerHistory + count] = from | links;
        }

        _table[slot] = fresh;
        _tableStamp[slot] = _stamp;
    }
}
