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

    /// <summary>
    /// Most states one layer may hold by default on a frontier of <see cref="WideColumns"/> cells or more:
    /// there a question of an open board needs a few million states a layer even in its best orientation,
    /// and the link search that would take it instead stops at its cap.
    /// </summary>
    public const int DefaultWideLayerLimit = 1 << 23;

    /// <summary>The shortest frontier that gets <see cref="DefaultWideLayerLimit"/> and its orientation chosen by a probe.</summary>
    public const int WideColumns = 13;

    /// <summary>The shortest frontier treated as wide (<see cref="WideColumns"/>; tests lower it to reach the probe on small boards).</summary>
    internal int WideFrom { get; set; } = WideColumns;

    /// <summary>Most history entries (states of all layers of one question) kept for a rebuild by default.</summary>
    public const int DefaultHistoryLimit = 1 << 27;

    /// <summary>The same on a frontier of <see cref="WideColumns"/> cells or more, whose layers are that much larger.</summary>
    public const int DefaultWideHistoryLimit = 1 << 28;

    // The first sizes: most boards that come here stay within them.
    private const int FirstLayerRoom = 1 << 12;
    private const int FirstHistoryRoom = 1 << 16;

    private const int FromMask = (1 << 30) - 1;
    private const int DownBit = 1 << 30;
    private const int RightBit = 1 << 31;

    /// <summary>The room a layer gets when the pool is made (tests make it small to see the pool grow).</summary>
    internal int FirstLayerStates { get; set; } = FirstLayerRoom;

    private int _layerLimit = DefaultLayerLimit;
    private int _wideLayerLimit = DefaultWideLayerLimit;
    private int _historyLimit = DefaultHistoryLimit;
    private int _wideHistoryLimit = DefaultWideHistoryLimit;
    private int _layerRoom;
    private UInt128[] _keys = [];
    private int[] _ways = [];
    private byte[] _minKey = [];
    // Each slot holds the layer's stamp in its high half and the state's index in its low half: one read a probe.
    private long[] _table = [];
    private int _tableMask;
    private int _layerMask;
    private int _stamp;
    private int[] _history = [];

    private int _layerStart;
    private int _layerEnd;
    private int _layerHistory;
    private bool _overflow;
    private bool _layerFull;
    private int _cap;

    /// <summary>Most history entries a rebuild may keep (helpers asking side by side keep less each).</summary>
    internal int HistoryCapacity
    {
        get => _historyLimit;
        set
        {
            _historyLimit = Math.Max(FirstHistoryRoom, value);
            _wideHistoryLimit = _historyLimit;
        }
    }

    /// <summary>Most states one layer may hold, on every width (tests give small limits to see the hand-back).</summary>
    internal int LayerCapacity
    {
        get => _layerLimit;
        set
        {
            _layerLimit = Math.Max(16, value);
            _wideLayerLimit = _layerLimit;
            _probedOrientation = -1;
        }
    }

    /// <summary>Most states one layer may hold on a frontier of <see cref="WideColumns"/> cells or more (set after <see cref="LayerCapacity"/>).</summary>
    internal int WideLayerCapacity
    {
        get => _wideLayerLimit;
        set
        {
            _wideLayerLimit = Math.Max(16, value);
            _probedOrientation = -1;
        }
    }

    /// <summary>Whether the board loaded has a frontier of <see cref="WideFrom"/> cells or more.</summary>
    internal bool Wide => _columns >= WideFrom;

    private int LayerLimit => Wide ? _wideLayerLimit : _layerLimit;

    // Most boards never come here, so the pool is made when the first question needs it, small, and grown
    // (the question asked again) when one needs more, up to the limits; after that nothing is allocated.
    private void EnsureStates()
    {
        if (_keys.Length == 0)
        {
            ResizeLayers(Math.Min(LayerLimit, FirstLayerStates));
            _history = new int[FirstHistoryRoom];
        }
    }

    // Only a layer too small asks the question again: the history grows in place (see RoomInHistory).
    private bool Grow()
    {
        if (!_layerFull || _layerRoom >= LayerLimit)
        {
            return false;
        }

        // Four times at once: each too small a room costs the question asked again up to where it overflowed.
        // On a wide frontier a question that outgrew the probe's room mostly needs millions of states a
        // layer, and asking it again at each size on the way there costs about as much as the question:
        // the room goes to its limit at once.
        var room = Wide && _layerRoom >= 4 * ProbeLayer ? LayerLimit : 4 * _layerRoom;
        ResizeLayers(Math.Min(LayerLimit, room));
        return true;
    }

    // On a wide frontier a layer that outgrew the pool does not cost the question asked again from its
    // first cell: the pool grows with the layer read kept (copied into one segment), and only cell p is
    // taken again. Not at the last free cell, where paths already closed would be counted twice.
    private bool GrowKeepingRead(int p)
    {
        if (!Wide || !_layerFull || _layerRoom >= LayerLimit || (_free[p] && _freeAfter[p] == 0))
        {
            return false;
        }

        var room = (int)Math.Min(LayerLimit, 4L * _layerRoom);
        var keys = new UInt128[2 * room];
        var ways = new int[2 * room];
        var minKey = new byte[2 * room];
        var start = (p & 1) * room;
        var at = start;
        for (var s = 0; s < _readSegments; s++)
        {
            var length = _readEnd[s] - _readStart[s];
            Array.Copy(_keys, _readStart[s], keys, at, length);
            Array.Copy(_ways, _readStart[s], ways, at, length);
            Array.Copy(_minKey, _readStart[s], minKey, at, length);
            at += length;
        }

        var history = _readHistory[0];
        _keys = [];
        _ways = [];
        _minKey = [];
        ResizeLayers(room, keys, ways, minKey);
        _readSegments = 1;
        _readStart[0] = start;
        _readEnd[0] = at;
        _readHistory[0] = history;
        _overflow = false;
        _layerFull = false;
        return true;
    }

    // Makes the history hold `needed` entries, keeping what it holds; false past its limit.
    private bool RoomInHistory(int needed)
    {
        if (needed <= _history.Length)
        {
            return true;
        }

        var limit = Wide ? _wideHistoryLimit : _historyLimit;
        if (needed > limit)
        {
            return false;
        }

        Array.Resize(ref _history, (int)Math.Min(limit, Math.Max(needed, 2L * _history.Length)));
        return true;
    }

    private void ResizeLayers(int layer, UInt128[]? keys = null, int[]? ways = null, byte[]? minKey = null)
    {
        _layerRoom = layer;
        _keys = keys ?? new UInt128[2 * layer];
        _ways = ways ?? new int[2 * layer];
        _minKey = minKey ?? new byte[2 * layer];
        ResizeWorkers();
        var size = 1;
        while (size < 2 * layer)
        {
            size <<= 1;
        }

        _table = new long[size];
        _tableMask = size - 1;
        _stamp = 0;
    }

    // Starts a layer built on one thread in one half of the pool; its history begins at the given entry.
    // The table in use is only as large as the layer needs (about four slots a state of the layer
    // before, grown while the layer grows): a table sized for the largest question would scatter a
    // small layer's probes over memory that no cache holds.
    private void BeginLayer(int half, int history, int expected)
    {
        _layerStart = half * _layerRoom;
        _layerEnd = _layerStart;
        _layerHistory = history;
        _layerMask = TableMaskFor(expected, _tableMask);
        NextStamp();
    }

    private void NextStamp()
    {
        if (++_stamp == int.MaxValue)
        {
            Array.Clear(_table);
            _stamp = 1;
        }
    }

    internal static int TableMaskFor(int expected, int largest)
    {
        var size = 1024;
        while (size < 4L * expected && size <= largest)
        {
            size <<= 1;
        }

        return Math.Min(size - 1, largest);
    }

    // The layer outgrew its table: every state of it goes into one twice as large.
    private void GrowLayerTable()
    {
        _layerMask = (_layerMask << 1) | 1;
        NextStamp();
        for (var index = _layerStart; index < _layerEnd; index++)
        {
            var slot = (int)(Hash(_keys[index]) >> 40) & _layerMask;
            while ((int)(_table[slot] >> 32) == _stamp)
            {
                slot = (slot + 1) & _layerMask;
            }

            _table[slot] = ((long)_stamp << 32) | (uint)index;
        }
    }

    internal static ulong Hash(UInt128 state) => (ulong)state * 0x9E3779B97F4A7C15UL ^ (ulong)(state >> 64) * 0xC2B2AE3D27D4EB4FUL;

    // links: the history bits of the cell just taken (DownBit, RightBit); from: the history entry of the state read.
    internal void Add(UInt128 state, int ways, int key, int from, int links)
    {
        var hash = Hash(state);
        var slot = (int)(hash >> 40) & _layerMask;
        while (true)
        {
            var entry = _table[slot];
            if ((int)(entry >> 32) != _stamp)
            {
                break;
            }

            var index = (int)entry;
            if (_keys[index] == state)
            {
                var sum = (long)_ways[index] + ways;
                _ways[index] = (int)Math.Min(sum, _cap);
                if (key < _minKey[index])
                {
                    _minKey[index] = (byte)key;
                    if (_keepLayers)
                    {
                        _history[_layerHistory + (index - _layerStart)] = from | links;
                    }
                }

                return;
            }

            slot = (slot + 1) & _layerMask;
        }

        var count = _layerEnd - _layerStart;
        if (2 * count >= _layerMask && _layerMask < _tableMask)
        {
            GrowLayerTable();
            Add(state, ways, key, from, links);
            return;
        }

        if (count >= _layerRoom || (_keepLayers && !RoomInHistory(_layerHistory + count + 1)))
        {
            _overflow = true;
            _layerFull = count >= _layerRoom;
            return;
        }

        var fresh = _layerEnd++;
        _keys[fresh] = state;
        _ways[fresh] = ways;
        _minKey[fresh] = (byte)key;
        if (_keepLayers)
        {
            _history[_layerHistory + count] = from | links;
        }

        _table[slot] = ((long)_stamp << 32) | (uint)fresh;
    }
}
