using System.Diagnostics;
using Code.Logic;

namespace OneStroke.LevelTool;

/// <summary>The levels being made right now, so that a long one can say where it stands while it runs.</summary>
internal sealed class RunningLevels
{
    private readonly Dictionary<string, (LevelGenerator Generator, Stopwatch Clock)> _running = new(StringComparer.Ordinal);

    public void Started(string name, LevelGenerator generator)
    {
        lock (_running)
            _running[name] = (generator, Stopwatch.StartNew());
    }

    public void Ended(string name)
    {
        lock (_running)
            _running.Remove(name);
    }

    /// <summary>One line for the level that has been in the making longest, if any; nothing when none is running.</summary>
    public void Report(TextWriter error)
    {
        string name;
        LevelGenerator generator;
        TimeSpan elapsed;
        lock (_running)
        {
            if (_running.Count == 0)
                return;
            var oldest = _running.MaxBy(r => r.Value.Clock.Elapsed);
            (name, generator, elapsed) = (oldest.Key, oldest.Value.Generator, oldest.Value.Clock.Elapsed);
        }

        var p = generator.Progress;
        var sparsest = p.Sparsest == 0 ? "no unique numbering yet" : $"sparsest so far {p.Sparsest} numbers";
        error.WriteLine($"generate: {name}: {p.Stage}, {p.PathsTried} of {p.Paths} paths tried, {sparsest} ({elapsed.TotalSeconds:0} s)");
    }
}
