using Code.Data;
using Code.Logic;

namespace OneStroke.LevelTool;

/// <summary>
/// "number": for hand-made levels with more than one solution, adds numbers along the stored solution
/// until it is the only one and rewrites the file; walls, path and the level's own numbers stay.
/// </summary>
internal sealed class NumberCommand
{
    private readonly TextWriter _out;
    private readonly TextWriter _error;

    public NumberCommand(TextWriter output, TextWriter error)
    {
        _out = output;
        _error = error;
    }

    public int Run(ToolArguments args)
    {
        args.EnsureUsed(int.MaxValue);
        if (args.Positional.Count == 0)
            throw new ToolArgumentException("give one or more level files");
        var status = LevelToolApp.Ok;
        var writer = new LevelFileWriter();
        foreach (var file in args.Positional)
        {
            LevelData level;
            try
            {
                level = new LevelFileReader().ReadLevel(file);
            }
            catch (LevelFormatException e)
            {
                _error.WriteLine($"number: {e.Message}");
                status = LevelToolApp.BadInput;
                continue;
            }

            var generator = new LevelGenerator();
            var made = generator.MakeUnique(level);
            if (generator.CountSolutions(made.Level, 2) != 1)
            {
                _error.WriteLine($"number: {file}: could not make the solution unique");
                status = LevelToolApp.Faults;
                continue;
            }

            var added = made.Level.Gate.Count - level.Gate.Count;
            if (added > 0)
                File.WriteAllText(file, writer.WriteLevel(made.Level));
            _out.WriteLine($"number: {file}: {(added == 0 ? "already unique" : $"added {added} number(s)")}");
        }

        return status;
    }
}
