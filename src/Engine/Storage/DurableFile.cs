using System.Globalization;
using System.Text;

namespace OneStroke.Engine.Storage;

/// <summary>
/// Writes whole files so that a crash or kill at any moment leaves either the old content or the
/// new one, never a torn mix, and sets aside files that could not be understood.
/// </summary>
public sealed class DurableFile
{
    private const string TempMarker = ".tmp-";
    private const string DamagedMarker = ".damaged-";

    private readonly DirectorySync _directory = new();
    private readonly Func<string, Stream> _create;

    /// <param name="create">Creates a new file for writing; the file system's own when null (tests give one whose disk is full).</param>
    public DurableFile(Func<string, Stream>? create = null)
    {
        _create = create ?? (path => new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None));
    }

    /// <summary>
    /// Replaces <paramref name="path"/> with <paramref name="text"/> (UTF-8): a temp file in the same
    /// folder is written and flushed to the disk, then renamed over the target in one step, and the
    /// folder itself is flushed so the rename is on disk too.
    /// </summary>
    public void Write(string path, string text)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path)) ?? ".";
        Directory.CreateDirectory(folder);
        var temp = path + TempMarker + Guid.NewGuid().ToString("N", CultureInfo.InvariantCulture);
        try
        {
            var bytes = Encoding.UTF8.GetBytes(text);
            using (var stream = _create(temp))
            {
                stream.Write(bytes, 0, bytes.Length);
                FlushToDisk(stream);
            }

            // rename(2) within one folder is atomic: readers see the old file or the new one.
            File.Move(temp, path, overwrite: true);
            _directory.Flush(folder);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>
    /// Moves <paramref name="path"/> to the first free name "&lt;path&gt;.damaged-&lt;n&gt;" (n from 1)
    /// and returns that name.
    /// </summary>
    public string MoveAside(string path)
    {
        for (var n = 1; ; n++)
        {
            var target = path + DamagedMarker + n.ToString(CultureInfo.InvariantCulture);
            if (File.Exists(target))
            {
                continue;
            }

            File.Move(path, target, overwrite: false);
            return target;
        }
    }

    /// <summary>
    /// Copies <paramref name="path"/> to the first free name "&lt;path&gt;.damaged-&lt;n&gt;" (n from 1), on
    /// the disk before the call returns, and returns that name; the original stays where it is.
    /// </summary>
    public string CopyAside(string path)
    {
        var bytes = File.ReadAllBytes(path);
        var folder = Path.GetDirectoryName(Path.GetFullPath(path)) ?? ".";
        var temp = path + TempMarker + Guid.NewGuid().ToString("N", CultureInfo.InvariantCulture);
        try
        {
            using (var stream = _create(temp))
            {
                stream.Write(bytes, 0, bytes.Length);
                FlushToDisk(stream);
            }

            for (var n = 1; ; n++)
            {
                var target = path + DamagedMarker + n.ToString(CultureInfo.InvariantCulture);
                if (File.Exists(target))
                {
                    continue;
                }

                File.Move(temp, target, overwrite: false);
                _directory.Flush(folder);
                return target;
            }
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>Deletes temp files of <paramref name="path"/> left behind by a write that never finished.</summary>
    public void RemoveLeftovers(string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path)) ?? ".";
        if (!Directory.Exists(folder))
        {
            return;
        }

        foreach (var leftover in Directory.EnumerateFiles(folder, Path.GetFileName(path) + TempMarker + "*"))
        {
            TryDelete(leftover);
        }
    }

    private static void FlushToDisk(Stream stream)
    {
        if (stream is FileStream file)
        {
            file.Flush(flushToDisk: true);
        }
        else
        {
            stream.Flush();
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
            // A leftover temp file is harmless; the next start tries again.
        }
        catch (UnauthorizedAccessException)
        {
            // As above.
        }
    }
}
