/*
 * Draws one level file as a PNG through BoardImage. Run settles the whole command line first, then
 * reads the level and writes the image last, so a bad option or unreadable level stops it before
 * any drawing. Argument faults leave as ToolArgumentException, while read and write failures
 * become one error line and the BadInput code.
 */
using Code.Data;

namespace OneStroke.LevelTool;

/// <summary>"render": a PNG preview of one level, with its stored solution when "--solution" is given.</summary>
internal sealed class RenderCommand
{
    private readonly TextWriter _out;
    private readonly TextWriter _error;

    public RenderCommand(TextWriter output, TextWriter error)
    {
        _out = output;
        _error = error;
    }

    public int Run(ToolArguments args)
    {
        // Read before the words are counted: in "a.json --solution b.png" the parser holds b.png
        // as the option's value until Flag returns it to Positional.
        var withSolution = args.Flag("solution");
        var cell = args.Int("cell", 48, 8, 256);
        args.EnsureUsed(2);
        // EnsureUsed has already refused a third word, so this catches zero or one.
        if (args.Positional.Count != 2)
            throw new ToolArgumentException("give a level file and the PNG file to write");
        LevelData level;
        try
        {
            level = new LevelFileReader().ReadLevel(args.Positional[0]);
        }
        catch (LevelFormatException e)
        {
            _error.WriteLine($"render: {e.Message}");
            return LevelToolApp.BadInput;
        }

        try
        {
            new BoardImage().Write(level, withSolution, cell, args.Positional[1]);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _error.WriteLine($"render: cannot write {args.Positional[1]}: {e.Message}");
            return LevelToolApp.BadInput;
        }

        _out.WriteLine($"render: wrote {args.Positional[1]} ({level.Name}, {level.Size.X}x{level.Size.Y}{(withSolution ? ", with solution" : "")})");
        return LevelToolApp.Ok;
    }
}
