using System.Runtime.Intrinsics.X86;

namespace Code.Logic;

// A large layer built on several threads: each worker expands a share of the states read and sorts what
// they make by hash into one bucket per owner; then each owner merges its buckets into its own segment
// of the new layer. The layer read is kept as segments (one when it was built on one thread), so no
// state is copied between the two steps. Answers are the same as on one thread; only which path a
// rebuild gives may differ, and any full path is a valid one.
public sealed partial class FrontierSearch
{
    /// <summary>Below this many states a layer is cheaper on one thread than handing it out (tests give 1).</summary>
    internal int ParallelLayer { get; set; } = 4_096;

    // States a merge looks ahead to fetch their slots; the index takes the low 24 bits of a slot, its hash tag the 8 above.
    private const int MergeAhead = 8;
    private const int TagShift = 24;
    private const int TagMask = 0xFF;
    private const int IndexMask = (1 << TagShift) - 1;

    private FrontierWorker[] _workers = [];
    private bool _mergeTags;
    private int _readSegments;
    private int[] _readStart = new int[1];
    private int[] _readEnd = new int[1];
    private int[] _readHistory = new int[1];
    private int[] _pending = [];
    private int _stepCell;
    private int _stepHalf;
    private Action<int>? _expand;
    private Action<int>? _merge;

    /// <summary>
    /// Threads a large layer is built on (1, the default, builds every layer on the calling thread and
    /// allocates nothing once grown). The game's own searches keep 1; the level tool and the generator
    /// may give more.
    /// </summary>
    public int Workers
    {
        get => Math.Max(1, _workers.Length);
        set
        {
            var workers = Math.Clamp(value, 1, 64);
            if (workers == Workers)
            {
                return;
            }

            _workers = workers == 1 ? [] : new FrontierWorker[workers];
            for (var t = 0; t < _workers.Length; t++)
            {
                _workers[t] = new FrontierWorker();
            }

            _readStart = new int[workers];
            _readEnd = new int[workers];
            _readHistory = new int[workers];
            if (_keys.Length > 0)
            {
                ResizeWorkers();
            }
        }
    }

    private void ResizeWorkers()
    {
        var count = _workers.Length;
        if (count <= 1)
        {
            _pending = [];
            return;
        }

        _pending = new int[2 * _layerRoom];
        // With more than 2^24 states in the two halves of the layers the index needs the tag's bits.
        _mergeTags = 2L * _layerRoom <= IndexMask + 1;
        var bucketRoom = (3 * (long)_layerRoom / ((long)count * count)) + 1024;
        foreach (var worker in _workers)
        {
            worker.Resize(count, (int)bucketRoom, _layerRoom / count);
        }

        _expand ??= Expand;
        _merge ??= Merge;
    }

    private void BeginWorkers()
    {
        foreach (var worker in _workers)
        {
            worker.BeginQuestion(_cap);
        }
    }

    // Adds what the workers closed to the totals of the layers built on one thread.
    private void EndWorkers()
    {
        foreach (var worker in _workers)
        {
            _total = (int)Math.Min((long)_total + worker.Total, _cap);
            _others = (int)Math.Min((long)_others + worker.Others, _cap);
            if (worker.AnyLayer >= 0 && (_anyLayer < 0 || worker.AnyKey < _anyKey))
            {
                _anyLayer = worker.AnyLayer;
                _anyFrom = worker.AnyFrom;
                _anyKey = worker.AnyKey;
            }

            if (_otherLayer < 0 && worker.OtherLayer >= 0)
            {
                _otherLayer = worker.OtherLayer;
                _otherFrom = worker.OtherFrom;
            }
        }
    }

    private void StepOnWorkers(int p, int half, int history)
    {
        _stepCell = p;
        _stepHalf = half;
        Parallel.For(0, _workers.Length, _expand!);
        if (WorkerOverflow())
        {
            return;
        }

        Parallel.For(0, _workers.Length, _merge!);
        if (WorkerOverflow())
        {
            return;
        }

        var room = _layerRoom / _workers.Length;
        for (var o = 0; o < _workers.Length; o++)
        {
            var start = (half * _layerRoom) + (o * room);
            var size = _workers[o].SegmentEnd - start;
            if (_keepLayers)
            {
                if (!RoomInHistory(history + size))
                {
                    _overflow = true;
                    _layerFull = false;
                    return;
                }

                Array.Copy(_pending, start, _history, history, size);
            }

            _readStart[o] = start;
            _readEnd[o] = start + size;
            _readHistory[o] = history;
            history += size;
        }

        _readSegments = _workers.Length;
    }

    private bool WorkerOverflow()
    {
        foreach (var worker in _workers)
        {
            if (worker.Overflow)
            {
                _overflow = true;
                _layerFull = true;
                return true;
            }
        }

        return false;
    }

    // Worker t's share: the t-th part of every segment read.
    private void Expand(int t)
    {
        var worker = _workers[t];
        worker.BeginLayer();
        var sink = new FrontierWorkerSink(worker);
        var count = _workers.Length;
        for (var s = 0; s < _readSegments; s++)
        {
            var start = _readStart[s];
            var size = _readEnd[s] - start;
            var begin = start + (int)((long)size * t / count);
            var end = start + (int)((long)size * (t + 1) / count);
            if (begin < end)
            {
                Step(ref sink, _stepCell, begin, end, _readHistory[s] + (begin - start));
            }
        }
    }

    // Owner o merges the states every worker sorted to it into its segment of the new layer.
    private unsafe void Merge(int o)
    {
        var owner = _workers[o];
        var stamp = owner.NextStamp();
        var table = owner.Table;
        var room = _layerRoom / _workers.Length;
        var start = (_stepHalf * _layerRoom) + (o * room);
        var end = start;
        var limit = start + room;
        var expected = 0;
        foreach (var source in _workers)
        {
            expected += source.Fill[o];
        }

        // Sized for what arrives (as on one thread, a table the size of the largest layer would scatter the probes).
        var mask = TableMaskFor(expected / 2, owner.TableMask);
        // A slot keeps eight bits of its state's hash beside the index, so a probe passes most other states
        // without reading their keys; the slots a few states ahead are fetched while this one is merged.
        var tags = _mergeTags;
        var tagMask = tags ? TagMask : 0;
        var indexMask = tags ? IndexMask : -1;
        fixed (long* slots = table)
        {
            foreach (var source in _workers)
            {
                var first = o * source.BucketRoom;
                var last = first + source.Fill[o];
                var keys = source.Keys;
                for (var j = first; j < last; j++)
                {
                    if (j + MergeAhead < last && Sse.IsSupported)
                    {
                        Sse.Prefetch0(slots + ((int)(Hash(keys[j + MergeAhead]) >> 40) & mask));
                    }

                    var key = keys[j];
                    var hash = Hash(key);
                    var slot = (int)(hash >> 40) & mask;
                    var tag = tags ? (int)(hash >> 16) & TagMask : 0;
                    var merged = false;
                    long entry;
                    while ((int)((entry = slots[slot]) >> 32) == stamp)
                    {
                        var index = (int)entry & indexMask;
                        if ((((int)entry >> TagShift) & tagMask) == tag && _keys[index] == key)
                        {
                            _ways[index] = (int)Math.Min((long)_ways[index] + source.Ways[j], _cap);
                            if (source.Key[j] < _minKey[index])
                            {
                                _minKey[index] = source.Key[j];
                                _pending[index] = source.From[j];
                            }

                            merged = true;
                            break;
                        }

                        slot = (slot + 1) & mask;
                    }

                    if (merged)
                    {
                        continue;
                    }

                    if (end >= limit)
                    {
                        owner.Overflow = true;
                        owner.SegmentEnd = end;
                        return;
                    }

                    _keys[end] = key;
                    _ways[end] = source.Ways[j];
                    _minKey[end] = source.Key[j];
                    _pending[end] = source.From[j];
                    slots[slot] = ((long)stamp << 32) | (uint)((tag << TagShift) | end);
                    end++;
                    if (2 * (end - start) >= mask && mask < owner.TableMask)
                    {
                        mask = (mask << 1) | 1;
                        stamp = owner.NextStamp();
                        for (var index = start; index < end; index++)
                        {
                            var again = Hash(_keys[index]);
                            var at = (int)(again >> 40) & mask;
                            while ((int)(slots[at] >> 32) == stamp)
                            {
                                at = (at + 1) & mask;
                            }

                            var kept = tags ? (int)(again >> 16) & TagMask : 0;
                            slots[at] = ((long)stamp << 32) | (uint)((kept << TagShift) | index);
                        }
                    }
                }
            }
        }

        owner.SegmentEnd = end;
    }
}
