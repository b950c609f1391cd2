using System.Diagnostics;
using Code.Data;
using Code.Logic;

namespace OneStroke.LevelTool;

/// <summary>"solve": the first solution in the game's search order, the time it took, and whether it is the only one.</summary>
internal sealed class SolveCommand
{
    private readonly TextWriter _out;
    private readonly TextWriter _error;

    public SolveCommand(TextWriter output, TextWriter error)
    {
        _out = output;
        _error = error;
    }

    public int Run(ToolArguments args)
    {
        var given = args.Cells("path");
        args.EnsureUsed(1);
        if (args.Positional.Count != 1)
            throw new ToolArgumentException("give one level file");
        LevelData level;
        try
        {
            level = new LevelFileReader().ReadLevel(args.Positional[0]);
        }
        catch (LevelFormatException e)
        {
            _error.WriteLine($"solve: {e.Message}");
            return LevelToolApp.BadInput;
        }

        if (given is not null && DrawnPathCheck.FindFault(level, given) is { } fault)
        {
            _error.WriteLine($"solve: --path: {fault}");
            return LevelToolApp.BadInput;
        }

        // A designer's question may use every core; the answers are the same for any number of threads.
        var search = new SolutionSearch { Workers = Environment.ProcessorCount };
        var drawn = given ?? [level.Gate[0]];
        SearchBoard.Load(search, level.Size, level.Block, Numbered(level, drawn));
        var result = new GridPos[level.Size.X * level.Size.Y];
        var clock = Stopwatch.StartNew();
        var length = search.FindFirst(drawn, result);
        var searchMs = clock.Elapsed.TotalMilliseconds;
        var nodes = search.Nodes;
        clock.Restart();
        SearchBoard.Load(search, level.Size, level.Block, level.Gate);
        var solutions = search.Count(level.Gate[0], 2);
        var countMs = clock.Elapsed.TotalMilliseconds;

        _out.WriteLine($"{level.Name}: {level.Size.X}x{level.Size.Y}, {level.PreviewPath.Count} free cells, {level.Gate.Count} numbers");
        _out.WriteLine(given is null
            ? $"path: none given, from number 1 at {DrawnPathCheck.Cell(level.Gate[0])}"
            : $"path: {string.Join(" ", given.Select(DrawnPathCheck.Cell))}");
        if (length == 0)
            _out.WriteLine($"no solution ({searchMs:0.###} ms, {nodes} frames)");
        else
            _out.WriteLine($"solution ({searchMs:0.###} ms, {nodes} frames): {string.Join(" ", result.Take(length).Select(DrawnPathCheck.Cell))}");
        _out.WriteLine(solutions switch
        {
            0 => $"solutions: none ({countMs:0.###} ms)",
            1 => $"solutions: exactly one ({countMs:0.###} ms)",
            _ => $"solutions: more than one ({countMs:0.###} ms)",
        });
        return length == 0 ? LevelToolApp.Faults : LevelToolApp.Ok;
    }

    /// <summary>
    /// The level's numbers with every drawn cell numbered in drawing order and the numbers after the path
    /// moved up to follow it: the search continues a seed of numbered cells, so this is how it continues
    /// a drawn path without changing the puzzle.
    /// </summary>
    private static List<GridPos> Numbered(LevelData level, IReadOnlyList<GridPos> drawn)
    {
        var met = level.Gate.Count(drawn.Contains);
        return [.. drawn, .. level.Gate.Skip(met)];
    }
}
