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

    /// <summary>
    /// Adds a line; one with line breaks of any kind ("\n", "\r\n", "\n\r", "\r") becomes several, a tab
    /// becomes spaces and any other control character is written out ("\x07"), since the font has no
    /// glyph for them.
    /// </summary>
    public void Add(string line)
    {
        ArgumentNullException.ThrowIfNull(line);
        foreach (var part in Printable(line).TrimEnd('\n').Split('\n'))
        {
            if (_lines.Count == Capacity)
            {
                _lines.Dequeue();
            }

            _lines.Enqueue(part);
        }

        Version++;
    }

    private static string Printable(string line)
    {
        var clean = true;
        foreach (var c in line)
        {
            if (char.IsControl(c) && c != '\n')
            {
                clean = false;
                break;
            }
        }

        if (clean)
        {
            return line;
        }

        var text = new System.Text.StringBuilder(line.Length + 8);
        for (var i = 0; i < line.Length; i++)
        {
            var c = line[i];
            switch (c)
            {
                case '\r' or '\n':
                    text.Append('\n');
                    // One break written as two characters, in either order.
                    if (i + 1 < line.Length && line[i + 1] is '\r' or '\n' && line[i + 1] != c)
                    {
                        i++;
                    }

                    break;
                case '\t':
                    text.Append("    ");
                    break;
                case var _ when char.IsControl(c):
                    text.Append(System.Globalization.CultureInfo.InvariantCulture, $"\\x{(int)c:x2}");
                    break;
                default:
                    text.Append(c);
                    break;
            }
        }

        return text.ToString();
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
