using System.Runtime.InteropServices;
using System.Text;

namespace OneStroke.Engine.Storage;

/// <summary>
/// Reads a small text file that must be a regular file: a device never ends ("/dev/zero"), a pipe blocks
/// until someone writes to it, and a folder or a huge file is no settings file either. Each of these is
/// refused with a reason before a byte is read, and no more than the limit is ever read.
/// </summary>
public static class BoundedTextFile
{
    /// <summary>The limit of a settings file.</summary>
    public const int SettingsLimit = 64 * 1024;

    private const int AtFdCwd = -100;
    private const uint StatxType = 0x1;
    private const ushort TypeMask = 0xF000;
    private const ushort RegularFile = 0x8000;
    private const ushort Directory = 0x4000;

    /// <summary>
    /// The file's text, or null with <paramref name="fault"/> saying why not ("is missing", "is a
    /// folder, not a file", "is a device or a pipe, not a regular file", "is larger than … bytes", "cannot
    /// be read (…)").
    /// </summary>
    public static string? TryRead(string path, int maxBytes, out string fault)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxBytes);
        try
        {
            fault = KindFault(path) ?? string.Empty;
            if (fault.Length > 0)
            {
                return null;
            }

            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 1);
            var buffer = new byte[Math.Min(maxBytes + 1L, Math.Max(stream.Length + 1, 4096))];
            var length = 0;
            while (true)
            {
                if (length == buffer.Length)
                {
                    if (length > maxBytes)
                    {
                        break;
                    }

                    Array.Resize(ref buffer, Math.Min(buffer.Length * 2, maxBytes + 1));
                }

                var read = stream.Read(buffer, length, buffer.Length - length);
                if (read == 0)
                {
                    break;
                }

                length += read;
            }

            if (length > maxBytes)
            {
                fault = "is larger than " + maxBytes + " bytes";
                return null;
            }

            // Like File.ReadAllText: a byte-order mark is not part of the text.
            return new UTF8Encoding(false).GetString(buffer, 0, length).TrimStart('\uFEFF');
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            fault = "cannot be read (" + e.Message + ")";
            return null;
        }
    }

    private static string? KindFault(string path)
    {
        if (System.IO.Directory.Exists(path))
        {
            return "is a folder, not a file";
        }

        if (!File.Exists(path))
        {
            return "is missing";
        }

        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        // statx has one layout on every Linux architecture; it follows links, so a link to a device is one.
        var buffer = new byte[256];
        if (NativeMethods.Statx(AtFdCwd, path, 0, StatxType, buffer) != 0)
        {
            return null;
        }

        var mode = BitConverter.ToUInt16(buffer, 28);
        return (mode & TypeMask) switch
        {
            RegularFile => null,
            Directory => "is a folder, not a file",
            _ => "is a device or a pipe, not a regular file",
        };
    }

    private static class NativeMethods
    {
        [DllImport("libc", EntryPoint = "statx", SetLastError = true, CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
        public static extern int Statx(int directory, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);
    }
}
