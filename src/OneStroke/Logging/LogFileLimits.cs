namespace OneStroke.Logging;

/// <summary>How large the log file may grow before it is rotated, and how many rotated files are kept.</summary>
internal sealed record LogFileLimits(long MaxFileBytes, int KeptFiles)
{
    /// <summary>4 MB a file and three older files: a long session's log, a few sessions back, under 16 MB in all.</summary>
    public static LogFileLimits Default { get; } = new(4 * 1024 * 1024, 3);
}
