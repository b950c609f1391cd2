using Microsoft.Extensions.Logging;

namespace OneStroke.Engine.Storage;

/// <summary>
/// Says once that a file cannot be saved (a full disk fails every write until space returns, and a line
/// per write would bury the log), and once more when it is saved again. One per file; main thread.
/// </summary>
public sealed partial class SaveTrouble
{
    private readonly ILogger _logger;
    private readonly string _what;
    private readonly string _file;
    private int _failedWrites;

    /// <param name="what">What the file is, as the log calls it ("Store file").</param>
    public SaveTrouble(ILogger logger, string what, string file)
    {
        ArgumentNullException.ThrowIfNull(logger);
        ArgumentNullException.ThrowIfNull(what);
        ArgumentNullException.ThrowIfNull(file);
        _logger = logger;
        _what = what;
        _file = file;
    }

    /// <summary>Whether the last write failed.</summary>
    public bool IsFailing => _failedWrites > 0;

    public void Failed(Exception exception)
    {
        ArgumentNullException.ThrowIfNull(exception);
        if (_failedWrites++ == 0)
        {
            LogCannotSave(_logger, _what, _file, exception.Message);
        }
    }

    public void Saved()
    {
        if (_failedWrites > 0)
        {
            LogSavedAgain(_logger, _what, _file, _failedWrites);
            _failedWrites = 0;
        }
    }

    [LoggerMessage(Level = LogLevel.Error, Message = "{What} '{File}' cannot be saved: {Fault}; the game goes on with what it holds and saves again as soon as the file can be written")]
    private static partial void LogCannotSave(ILogger logger, string what, string file, string fault);

    [LoggerMessage(Level = LogLevel.Information, Message = "{What} '{File}' is saved again ({Failed} write(s) had failed)")]
    private static partial void LogSavedAgain(ILogger logger, string what, string file, int failed);
}
