/*
 * Solves one level and reports the path, the timings and whether the solution is unique. Run
 * copies walls and numbers from the level into a SolutionSearch, then uses that one object twice:
 * FindFirst for a path, Count for uniqueness. The two are timed separately, and the exit code
 * depends on FindFirst alone.
 */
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
        // The parser gives an option a single word, so several cells must arrive as one quoted
        // argument, such as "0,0 0,1".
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

        var search = new SolutionSearch();
        search.Allocate(level.Size.X, level.Size.Y);
        foreach (var b in level.Block)
            search.SetWall(b.X, b.Y);
        // Gate order sets the numbering: the gate at index 0 becomes number 1, index 1 becomes
        // number 2.
        for (var k = 0; k < level.Gate.Count; k++)
            search.SetNumber(level.Gate[k].X, level.Gate[k].Y, k + 1);
        // One slot per board cell, so a path that visits no cell twice fits; a 5x4 board gives 20.
        var result = new GridPos[level.Size.X * level.Size.Y];
        var clock = Stopwatch.StartNew();
        // Without --path the search starts from number 1 only. A length of 0 means nothing was
        // found; otherwise only that many entries of result are printed.
        var length = search.FindFirst(given ?? [level.Gate[0]], result);
        var searchMs = clock.Elapsed.TotalMilliseconds;
        // Taken before Count uses the same object, so the printed frames belong to the first
        // search.
        var nodes = search.Nodes;
        clock.Restart();
        // Asking for 2 is enough to tell none, one and more apart. It starts at number 1 even when
        // --path is given, so it can report a solution where FindFirst found none from the given
        // cells.
        var solutions = search.Count(level.Gate[0], 2);
        var countMs = clock.Elapsed.TotalMilliseconds;

        _out.WriteLine($"{level.Name}: {level.Size.X}x{level.Size.Y}, {level.PreviewPath.Count} free cells, {level.Gate.Count} numbers");
        if (length == 0)
            _out.WriteLine($"no solution ({searchMs:0.###} ms, {nodes} frames)");
        else
            _out.WriteLine($"solution ({searchMs:0.###} ms, {nodes} frames): {string.Join(" ", result.Take(length).Select(p => $"{p.X},{p.Y}"))}");
        _out.WriteLine(solutions switch
        {
            0 => $"solutions: none ({countMs:0.###} ms)",
            1 => $"solutions: exactly one ({countMs:0.###} ms)",
            _ => $"solutions: more than one ({countMs:0.###} ms)",
        });
        return length == 0 ? LevelToolApp.Faults : LevelToolApp.Ok;
    }
}
