using System.Runtime.InteropServices;

namespace OneStroke.Engine.Storage;

/// <summary>
/// Flushes a folder's entry table to disk, so that a rename inside it survives a power cut as well
/// as the file contents do. Only where the runtime cannot do it itself (Linux, macOS); elsewhere
/// the rename is already durable or nothing more can be done.
/// </summary>
internal sealed class DirectorySync
{
    private const int ReadOnly = 0;

    public void Flush(string folder)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
        {
            return;
        }

        var handle = NativeMethods.Open(folder, ReadOnly);
        if (handle < 0)
        {
            return;
        }

        // A failed folder flush leaves the data written and renamed; only the power-cut guarantee is weaker.
        _ = NativeMethods.Fsync(handle);
        _ = NativeMethods.Close(handle);
    }

    private static class NativeMethods
    {
        [DllImport("libc", EntryPoint = "open", SetLastError = true, CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
        public static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
        public static extern int Fsync(int handle);

        [DllImport("libc", EntryPoint = "close", SetLastError = true)]
        public static extern int Close(int handle);
    }
}
