namespace Code.Data;

/// <summary>
/// A level or level-list file that cannot be used. The message names the file and the one fault found,
/// ready to be shown or logged as it stands.
/// </summary>
public sealed class LevelFormatException : Exception
{
    public LevelFormatException()
    {
        File = string.Empty;
        Fault = string.Empty;
    }

    public LevelFormatException(string message)
        : base(message)
    {
        File = string.Empty;
        Fault = message;
    }

    public LevelFormatException(string message, Exception innerException)
        : base(message, innerException)
    {
        File = string.Empty;
        Fault = message;
    }

    public LevelFormatException(string file, string fault, Exception? innerException = null)
        : base(file + ": " + fault, innerException)
    {
        File = file;
        Fault = fault;
    }

    /// <summary>The file (or source name) that holds the fault.</summary>
    public string File { get; }

    /// <summary>What is wrong, without the file name.</summary>
    public string Fault { get; }
}
