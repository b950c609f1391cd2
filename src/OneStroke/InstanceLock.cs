namespace OneStroke;

/// <summary>
/// One data folder, one running game: an exclusive lock on "&lt;data-dir&gt;/instance.lock", held for the
/// whole run. It is the operating system's file lock, not the file's presence, so the kernel lets go of
/// it when the process dies, however it dies, and a game that was killed never blocks the next start.
/// </summary>
internal sealed class InstanceLock : IDisposable
{
    public const string FileName = "instance.lock";

    private readonly FileStream _file;

    private InstanceLock(FileStream file) => _file = file;

    /// <summary>Takes the lock; null when another running game holds it.</summary>
    /// <exception cref="IOException">the lock file cannot be made at all</exception>
    public static InstanceLock? TryTake(string dataDirectory)
    {
        var path = Path.Combine(dataDirectory, FileName);
        try
        {
            // FileShare.None is an exclusive flock(2) on Linux and macOS and a sharing lock on Windows.
            return new InstanceLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException) when (File.Exists(path))
        {
            return null;
        }
    }

    public void Dispose() => _file.Dispose();
}
