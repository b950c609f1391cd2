namespace OneStroke.Engine.Hosting;

/// <summary>
/// The last lines written to the log, kept in memory so that a crash report can carry them. Lines come
/// from any thread; the oldest line is dropped once <see cref="Capacity"/> lines are held.
/// </summary>
public sealed class LogTail
{
    /// <summary>Lines kept when no capacity is given.</summary>
    public const int DefaultCapacity = 200;

    private readonly Lock _gate = new();
    private readonly Queue<string> _lines;
    private long _added;

    public LogTail(int capacity = DefaultCapacity)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(capacity);
        Capacity = capacity;
        _lines = new Queue<string>(capacity);
    }

    public int Capacity { get; }

    /// <summary>Lines added since the tail was made, dropped ones included; a reader compares it to see what is new.</summary>
    public long Added
    {
        get
        {
            lock (_gate)
            {
                return _added;
            }
        }
    }

    public void Add(string line)
    {
        ArgumentNullException.ThrowIfNull(line);
        lock (_gate)
        {
            if (_lines.Count == Capacity)
            {
                _lines.Dequeue();
            }

            _lines.Enqueue(line);
            _added++;
        }
    }

    /// <summary>The lines held now, oldest first.</summary>
    public IReadOnlyList<string> Snapshot()
    {
        lock (_gate)
        {
            return [.. _lines];
        }
    }
}
