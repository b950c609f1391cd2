using OneStroke.Engine.Scene;

namespace OneStroke.Engine.Rendering;

/// <summary>
/// Collects the live renderers of a world each frame and sorts them: world renderers by sorting layer,
/// sorting order and creation; then overlays by sorting order and creation. Reuses its buffers, so a
/// steady frame allocates nothing.
/// </summary>
public sealed class DrawList
{
    private Entry[] _entries = new Entry[256];
    private int _count;

    // Sorted through IComparable rather than a comparer: a comparer argument makes the sort box it
    // into a delegate every call, and this runs every frame.
    private struct Entry : IComparable<Entry>
    {
        public Renderer Renderer;
        public long Key0;
        public long Sequence;

        public readonly int CompareTo(Entry other)
        {
            var c = Key0.CompareTo(other.Key0);
            return c != 0 ? c : Sequence.CompareTo(other.Sequence);
        }
    }

    public int Count => _count;

    /// <summary>Index of the first overlay entry (equal to Count when there is none).</summary>
    public int OverlayStart { get; private set; }

    public Renderer this[int index] => _entries[index].Renderer;

    public void Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        Array.Clear(_entries, 0, _count);
        _count = 0;
        var set = world.Registry<Renderer>();
        for (var i = 0; i < set.Count; i++)
        {
            var r = set[i];
            if (r is null)
                continue;
            if (_count == _entries.Length)
                Array.Resize(ref _entries, _count * 2);
            // One key: overlay group first, then layer, then order (offset to keep it non-negative).
            var group = r.IsOverlay ? 1L : 0L;
            var layer = r.IsOverlay ? 0L : (long)r.SortingLayer;
            _entries[_count++] = new Entry
            {
                Renderer = r,
                Key0 = (group << 48) | (layer << 40) | ((long)r.SortingOrder + int.MaxValue + 1L),
                Sequence = r.Sequence,
            };
        }
        _entries.AsSpan(0, _count).Sort();
        var overlay = _count;
        for (var i = 0; i < _count; i++)
        {
            if (_entries[i].Renderer.IsOverlay)
            {
                overlay = i;
                break;
            }
        }
        OverlayStart = overlay;
    }
}
