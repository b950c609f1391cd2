namespace OneStroke.Engine.UI.Console;

/// <summary>What a typed line did: refused before running (with why), ran (maybe still running as a task), or threw.</summary>
public sealed class ConsoleResult
{
    private ConsoleResult(bool ran, string message, Task? pending, Exception? error)
    {
        HasRun = ran;
        Message = message;
        Pending = pending;
        Error = error;
    }

    /// <summary>True when the command was invoked.</summary>
    public bool HasRun { get; }

    /// <summary>One line for the console's log.</summary>
    public string Message { get; }

    /// <summary>The command's task, when it returned one.</summary>
    public Task? Pending { get; }

    /// <summary>What the command threw at once, if anything.</summary>
    public Exception? Error { get; }

    public static ConsoleResult Refused(string why) => new(false, why, null, null);

    public static ConsoleResult Ran(string command, Task? pending) => new(true, "> " + command, pending, null);

    public static ConsoleResult Failed(string command, Exception error) => new(true, $"{command} failed: {error.Message}", null, error);
}
