namespace OneStroke.Engine.UI.Console;

/// <summary>The lines a console shows, newest last, the oldest dropped past <see cref="Capacity"/>; and the lines typed, for recall.</summary>
public sealed class ConsoleHistory
{
    public const int Capacity = 200;

    private readonly Queue<string> _lines = new(Capacity);
    private readonly List<string> _typed = [];
    private int _recall;

    /// <summary>Bumped whenever <see cref="Lines"/> changes, so a view redraws only then.</summary>
    public int Version { get; private set; }

    public IEnumerable<string> Lines => _lines;

    public void Add(string line)
    {
        ArgumentNullException.ThrowIfNull(line);
        foreach (var part in line.Split('\n'))
        {
            if (_lines.Count == Capacity)
            {
                _lines.Dequeue();
            }

            _lines.Enqueue(part);
        }

        Version++;
    }

    /// <summary>Remembers a line the player typed; recall starts again from the newest.</summary>
    public void Typed(string line)
    {
        _typed.Add(line);
        _recall = _typed.Count;
    }

    /// <summary>The typed line before the one recalled last, or null when there is none.</summary>
    public string? RecallPrevious()
    {
        if (_recall == 0)
        {
            return null;
        }

        _recall--;
        return _typed[_recall];
    }
}
