namespace Code.Logic;

// The states of every layer in one preallocated pool, each with its count of ways (capped at the asked
// limit) and the state of the layer before it was first reached from, for the rebuild of a path. The
// layer being built is found through an open-addressing table stamped per layer, so nothing is cleared.
public sealed partial class FrontierSearch
{
    /// <summary>States one layer may hold before the question is given back as too big.</summary>
    public const int DefaultLayerCapacity = 1 << 18;

    private int _layerCapacity = DefaultLayerCapacity;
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
    private int _cap;

    /// <summary>
    /// States one layer may hold (tests give small ones to see the hand-back).
    /// </summary>
    internal int LayerCapacity
    {
        get => _layerCapacity;
        set => _layerCapacity = Math.Max(16, value);
    }

    // Most boards never come here, so the pool is made when the first question needs it.
    private void EnsureStates()
    {
        if (_keys.Length == 4 * _layerCapacity)
        {
            return;
        }

        // Two layers live side by side at a time when no path is to be rebuilt; a rebuild keeps every
        // layer, so the pool is a few layers' worth and a rebuild that needs more is given back.
        _poolCapacity = 4 * _layerCapacity;
        _keys = new UInt128[_poolCapacity];
        _ways = new int[_poolCapacity];
        _from = new int[_poolCapacity];
        var size = 1;
        while (size < 2 * _layerCapacity)
        {
            size <<= 1;
        }

        _table = new int[size];
        _tableStamp = new int[size];
        _tableMask = size - 1;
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

        if (_layerEnd - _layerStart >= _layerCapacity || _layerEnd >= _poolCapacity)
        {
            _overflow = true;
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
