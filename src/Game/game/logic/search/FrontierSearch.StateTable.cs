namespace Code.Logic;

// The states of every layer in one pool, each with its count of ways (capped at the asked
// limit) and the state of the layer before it was first reached from, for the rebuild of a path. The
// layer being built is found through an open-addressing table stamped per layer, so nothing is cleared.
public sealed partial class FrontierSearch
{
    /// <summary>Most states one layer may hold before the question is given back as too big.</summary>
    public const int DefaultLayerLimit = 1 << 18;

    // A rebuild keeps every layer: the pool may hold this many layers' worth.
    private const int PoolLayers = 8;

    // The first sizes: most boards that come here stay within them.
    private const int FirstLayerRoom = 1 << 12;
    private const int FirstPoolRoom = 1 << 15;

    private int _layerLimit = DefaultLayerLimit;
    private int _layerRoom;
    private int _poolCapacity;
    private UInt128[] _keys = [];
    private int[] _ways = [];
    private int[] _from = [];
    private int[] _table = [];
    private int[] _tableStamp = [];
    private int _tableMask;
    private int _stamp;

    private int _layerStart;
    private int _layerEnd;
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
            Resize(Math.Min(_layerLimit, FirstLayerRoom), FirstPoolRoom);
        }
    }

    private bool Grow()
    {
        var layer = _layerRoom;
        var pool = _poolCapacity;
        if (_layerFull && layer < _layerLimit)
        {
            layer = Math.Min(_layerLimit, 2 * layer);
        }
        else if (!_layerFull && pool < PoolLayers * _layerLimit)
        {
            pool = Math.Min(PoolLayers * _layerLimit, 2 * pool);
        }

        if (layer == _layerRoom && pool == _poolCapacity)
        {
            return false;
        }

        Resize(layer, pool);
        return true;
    }

    private void Resize(int layer, int pool)
    {
        // Two layers live side by side when no path is to be rebuilt.
        _layerRoom = layer;
        _poolCapacity = Math.Max(pool, 2 * layer);
        _keys = new UInt128[_poolCapacity];
        _ways = new int[_poolCapacity];
        _from = new int[_poolCapacity];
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

    private void BeginLayer(int start)
    {
        _layerStart = start;
        _layerEnd = start;
        if (++_stamp == int.MaxValue)
        {
            Array.Clear(_tableStamp);
            _stamp = 1;
        }
    }

    private void Add(UInt128 state, int ways, int from)
    {
        var hash = (ulong)state * 0x9E3779B97F4A7C15UL ^ (ulong)(state >> 64) * 0xC2B2AE3D27D4EB4FUL;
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

        if (_layerEnd - _layerStart >= _layerRoom || _layerEnd >= _poolCapacity)
        {
            _overflow = true;
            _layerFull = _layerEnd - _layerStart >= _layerRoom;
            return;
        }

        var fresh = _layerEnd++;
        _keys[fresh] = state;
        _ways[fresh] = ways;
        _from[fresh] = from;
        _table[slot] = fresh;
        _tableStamp[slot] = _stamp;
    }
}
