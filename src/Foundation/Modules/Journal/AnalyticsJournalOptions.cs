namespace Kelvarn.Modules.Journal;

/// <summary>How a journal rotates, whom it tells of trouble, and (for tests) how its file is opened.</summary>
/// <param name="RotateBytes">a line that would take the file past this size goes to a new file; the old one is renamed</param>
/// <param name="KeepRotated">how many renamed files are kept (at least 1); the oldest beyond them is deleted</param>
/// <param name="Health">shared by the journals of one run so that trouble is told once; each journal has its own when null</param>
/// <param name="Open">opens the file for reading and writing, creating it when missing; a file on the disk when null</param>
public sealed record AnalyticsJournalOptions(
    long RotateBytes = AnalyticsJournalOptions.DefaultRotateBytes,
    int KeepRotated = AnalyticsJournalOptions.DefaultKeepRotated,
    JournalHealth? Health = null,
    Func<string, Stream>? Open = null)
{
    public const long DefaultRotateBytes = 4L * 1024 * 1024;
    public const int DefaultKeepRotated = 8;

    public long RotateBytes { get; init; } = RotateBytes > 0 ? RotateBytes : throw new ArgumentOutOfRangeException(nameof(RotateBytes), RotateBytes, "must be positive");

    public int KeepRotated { get; init; } = KeepRotated >= 1 ? KeepRotated : throw new ArgumentOutOfRangeException(nameof(KeepRotated), KeepRotated, "at least one renamed file is kept");
}
