using System.Buffers.Binary;
using OneStroke.Engine.Resources;

namespace OneStroke.Engine.Rendering;

/// <summary>
/// A PNG image file to draw. Only the header is read here (size, and that it is a PNG at all); the
/// pixels are loaded by the backend on first use.
/// </summary>
public sealed class Texture
{
    private static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>Reads the header of <paramref name="file"/>; a missing file or one that is not a PNG is an error naming it.</summary>
    public Texture(string file)
    {
        ArgumentException.ThrowIfNullOrEmpty(file);
        File = System.IO.Path.GetFullPath(file);
        Span<byte> head = stackalloc byte[24];
        int read;
        try
        {
            using var stream = System.IO.File.OpenRead(File);
            read = stream.ReadAtLeast(head, head.Length, throwOnEndOfStream: false);
        }
        catch (IOException e)
        {
            throw new ResourceFormatException($"{File}: cannot be read: {e.Message}", e) { File = File };
        }
        // Signature, then the IHDR chunk: length, "IHDR", width, height (big-endian).
        if (read < 24 || !head[..8].SequenceEqual(Signature) || head[12] != 'I' || head[13] != 'H' || head[14] != 'D' || head[15] != 'R')
            throw new ResourceFormatException($"{File}: not a PNG image") { File = File };
        Width = BinaryPrimitives.ReadInt32BigEndian(head[16..]);
        Height = BinaryPrimitives.ReadInt32BigEndian(head[20..]);
        if (Width is <= 0 or > 16384 || Height is <= 0 or > 16384)
            throw new ResourceFormatException($"{File}: image size {Width}x{Height} is out of range") { File = File };
    }

    public string File { get; }

    public int Width { get; }

    public int Height { get; }
}
