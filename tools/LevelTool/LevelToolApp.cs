namespace OneStroke.LevelTool;

/// <summary>
/// The command line of the level tool: "generate", "validate", "solve", "render", "lists", "number", "analytics" and "daily".
/// Exit codes: 0 success, 1 faults found (validate) or nothing could be made, 2 bad command line or input.
/// </summary>
internal sealed class LevelToolApp
{
    public const int Ok = 0;
    public const int Faults = 1;
    public const int BadInput = 2;

    private const string Usage =
        "usage: LevelTool <command> ...\n" +
        "  generate --size WxH [--walls N] [--numbers N] [--paths N] [--count N] [--seed S] [--prefix NAME] [--out DIR] [--report FILE]\n" +
        "  validate [CONTENT_DIR]\n" +
        "  solve LEVEL_FILE [--path \"x,y x,y ...\"]\n" +
        "  render LEVEL_FILE OUT.png [--solution] [--cell PIXELS]\n" +
        "  lists [CONTENT_DIR]\n" +
        "  number LEVEL_FILE...\n" +
        "  analytics DATA_DIR [--csv FILE]\n" +
        "  daily DATE [--days N] [--out DIR] [--quiet] | daily --table FILE";

    private readonly TextWriter _out;
    private readonly TextWriter _error;
    private readonly string _workingDirectory;

    public LevelToolApp(TextWriter output, TextWriter error, string? workingDirectory = null)
    {
        _out = output;
        _error = error;
        _workingDirectory = workingDirectory ?? Directory.GetCurrentDirectory();
    }

    public int Run(string[] args)
    {
        if (args.Length == 0)
        {
            _error.WriteLine(Usage);
            return BadInput;
        }

        try
        {
            var rest = new ToolArguments(args.Skip(1));
            return args[0] switch
            {
                "generate" => new GenerateCommand(_out, _error, _workingDirectory).Run(rest),
                "validate" => new ValidateCommand(_out, _error).Run(rest),
                "solve" => new SolveCommand(_out, _error).Run(rest),
                "render" => new RenderCommand(_out, _error).Run(rest),
                "lists" => new ListsCommand(_out, _error).Run(rest),
                "number" => new NumberCommand(_out, _error).Run(rest),
                "analytics" => new AnalyticsCommand(_out, _error).Run(rest),
                "daily" => new DailyCommand(_out, _error).Run(rest),
                _ => Unknown(args[0]),
            };
        }
        catch (ToolArgumentException e)
        {
            _error.WriteLine($"{args[0]}: {e.Message}");
            _error.WriteLine(Usage);
            return BadInput;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A file or folder named on the command line that cannot be read or written is the caller's
            // input, not a fault of the tool: one line, no stack trace.
            _error.WriteLine($"{args[0]}: {e.Message}");
            return BadInput;
        }
    }

    /// <summary>
    /// Returns the exit code so that it can stand as an arm of the switch in Run.
    /// </summary>
    private int Unknown(string command)
    {
        _error.WriteLine($"unknown command \"{command}\"");
        _error.WriteLine(Usage);
        return BadInput;
    }
}
