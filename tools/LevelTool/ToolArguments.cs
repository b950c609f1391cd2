/*
 * Splits a command line into options and positional words, then hands them out through typed
 * readers. The constructor can't know which options are flags, so it pairs each option with the
 * word after it and leaves Flag to undo a wrong pairing. Each reader records the name it was asked
 * for in _read. A command must therefore call its readers first, then EnsureUsed, and only then
 * rely on Positional.
 */
using System.Globalization;
using Code.Data;

namespace OneStroke.LevelTool;

/// <summary>
/// Options ("--name value" or a bare "--flag") and positional words of one command, checked where they
/// are read: every bad value is a <see cref="ToolArgumentException"/> naming the option.
/// </summary>
internal sealed class ToolArguments
{
    /// <summary>
    /// A null value marks an option given without a word after it; an option not given has no key.
    /// </summary>
    private readonly Dictionary<string, string?> _options = new(StringComparer.Ordinal);
    private readonly List<string> _positional = [];
    /// <summary>
    /// Holds names a command asked for, whether or not the user gave them; EnsureUsed compares the
    /// options against it.
    /// </summary>
    private readonly HashSet<string> _read = new(StringComparer.Ordinal);

    public ToolArguments(IEnumerable<string> args)
    {
        var list = args.ToList();
        for (var i = 0; i < list.Count; i++)
        {
            var a = list[i];
            if (a.StartsWith("--", StringComparison.Ordinal))
            {
                var name = a[2..];
                // Only a leading "--" stops a word from being a value, so "--cell -5" stores "-5"
                // and leaves the refusal to Int's range check. The ++i keeps a consumed value from
                // also becoming positional.
                var value = i + 1 < list.Count && !list[i + 1].StartsWith("--", StringComparison.Ordinal) ? list[++i] : null;
                if (!_options.TryAdd(name, value))
                    throw new ToolArgumentException($"option --{name} is given twice");
            }
            else
            {
                _positional.Add(a);
            }
        }
    }

    public IReadOnlyList<string> Positional => _positional;

    public bool Flag(string name)
    {
        _read.Add(name);
        if (!_options.TryGetValue(name, out var value))
            return false;
        if (value is not null)
        {
            // A flag takes no value: put the word back as a positional one.
            _positional.Add(value);
            // Clearing the value keeps a second Flag call for the same name from adding the word
            // again.
            _options[name] = null;
        }

        return true;
    }

    /// <summary>
    /// Null means the option is absent; an option present without a value throws, so callers can
    /// treat null as "use the default".
    /// </summary>
    public string? Text(string name)
    {
        _read.Add(name);
        if (!_options.TryGetValue(name, out var value))
            return null;
        return value ?? throw new ToolArgumentException($"option --{name} needs a value");
    }

    /// <summary>
    /// The range binds only what the user typed, and the fallback is returned unchecked. With 48,
    /// 8, 256, a missing option gives 48 and "300" throws.
    /// </summary>
    public int Int(string name, int fallback, int min, int max)
    {
        var text = Text(name);
        if (text is null)
            return fallback;
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) || value < min || value > max)
            throw new ToolArgumentException($"option --{name} must be a whole number from {min} to {max}, not \"{text}\"");
        return value;
    }

    public GridPos? Size(string name)
    {
        var text = Text(name);
        if (text is null)
            return null;
        // "8x10" gives two parts, 8 and 10; "8x" also gives two, but the empty second one fails to
        // parse.
        var parts = text.Split('x', 'X');
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var w)
            || !int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var h)
            || w < 1 || h < 1 || w > LevelValidator.MaxSide || h > LevelValidator.MaxSide)
            throw new ToolArgumentException($"option --{name} must look like 8x10 (1 to {LevelValidator.MaxSide} a side), not \"{text}\"");
        return new GridPos(w, h);
    }

    /// <summary>Cells written as "x,y x,y …".</summary>
    public List<GridPos>? Cells(string name)
    {
        var text = Text(name);
        if (text is null)
            return null;
        var cells = new List<GridPos>();
        // Repeated spaces are dropped, so a value of spaces alone yields an empty list, not null.
        foreach (var word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var xy = word.Split(',');
            if (xy.Length != 2
                || !int.TryParse(xy[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var x)
                || !int.TryParse(xy[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var y))
                throw new ToolArgumentException($"option --{name}: \"{word}\" is not a cell written as x,y");
            cells.Add(new GridPos(x, y));
        }

        return cells;
    }

    /// <summary>Fails on options the command did not read and on more positional words than it takes.</summary>
    public void EnsureUsed(int maxPositional)
    {
        // An option counts as unknown when no reader asked for it, so a reader called after this
        // point comes too late.
        foreach (var name in _options.Keys)
        {
            if (!_read.Contains(name))
                throw new ToolArgumentException($"unknown option --{name}");
        }

        // The index maxPositional is the first surplus word: with a limit of 2 and three words,
        // the third is named.
        if (_positional.Count > maxPositional)
            throw new ToolArgumentException($"unexpected argument \"{_positional[maxPositional]}\"");
    }
}
