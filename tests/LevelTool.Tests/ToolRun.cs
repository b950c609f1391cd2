/*
 * Runs the app to its end inside the constructor against string writers, so the exit code and both
 * texts are final once the object exists.
 */
namespace OneStroke.LevelTool.Tests;

/// <summary>Runs the tool in-process and keeps what it printed.</summary>
internal sealed class ToolRun
{
    public ToolRun(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        Code = new LevelToolApp(output, error).Run(args);
        Out = output.ToString();
        Error = error.ToString();
    }

    public int Code { get; }

    public string Out { get; }

    public string Error { get; }
}
