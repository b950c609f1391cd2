namespace OneStroke.Engine.Scene;

/// <summary>
/// An ordered set of live components that may change while it is being walked: removal leaves a hole
/// that is closed by <see cref="Compact"/>, additions go to the end. Walk it with a plain index loop over
/// <see cref="Count"/> and skip null slots. No allocation once the backing array has grown.
/// </summary>
public sealed class ComponentSet<T> where T : class
{
    private T?[] _items = new T?[16];
    private readonly Dictionary<T, int> _index = new(ReferenceEqualityComparer.Instance);
    private int _count;
    private int _holes;

    /// <summary>Number of slots, holes included.</summary>
    public int Count => _count;

    /// <summary>Number of members.</summary>
    public int Live => _count - _holes;

    /// <summary>The member in a slot, or null for a hole.</summary>
    public T? this[int slot] => _items[slot];

    public bool Contains(T item) => _index.ContainsKey(item);

    public void Add(T item)
    {
        if (_index.ContainsKey(item))
            return;
        if (_count == _items.Length)
        {
            Array.Resize(ref _items, _count * 2);
        }
        _items[_count] = item;
        _index[item] = _count;
        _count++;
    }

    public void Remove(T item)
    {
        if (!_index.Remove(item, out var slot))
            return;
        _items[slot] = null;
        _holes++;
    }

    /// <summary>Closes the holes, keeping order. Call only when nobody is walking the set.</summary>
    public void Compact()
    {
        if (_holes == 0)
            return;
        var w = 0;
        for (var r = 0; r < _count; r++)
        {
            var item = _items[r];
            if (item is null)
                continue;
            if (w != r)
            {
                _items[w] = item;
                _index[item] = w;
            }
            w++;
        }
        Array.Clear(_items, w, _count - w);
        _count = w;
        _holes = 0;
    }
}
