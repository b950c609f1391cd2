/*
 * Assembles a WAV image in memory in file order: RIFF header, optional filler chunk, fmt chunk,
 * data chunk. Arguments are not validated, so tests can also describe files a reader must refuse.
 */
using System.Buffers.Binary;
using System.Text;

namespace OneStroke.Engine.Tests.Audio;

/// <summary>Builds WAV images byte by byte, so tests can state exactly what a file holds.</summary>
public static class WavImage
{
    public static byte[] Build(ushort format, ushort channels, uint sampleRate, ushort bits, byte[] data,
        bool extensible = false, bool extraChunk = false)
    {
        using var stream = new MemoryStream();
        using var writer = new BinaryWriter(stream);
        writer.Write(Encoding.ASCII.GetBytes("RIFF"));
        // A placeholder for the RIFF size, filled in once the total length is known.
        writer.Write(0u);
        writer.Write(Encoding.ASCII.GetBytes("WAVE"));
        if (extraChunk)
        {
            // An odd-sized chunk the reader must skip, padding included.
            writer.Write(Encoding.ASCII.GetBytes("LIST"));
            writer.Write(3u);
            writer.Write(new byte[] { 1, 2, 3, 0 });
        }

        writer.Write(Encoding.ASCII.GetBytes("fmt "));
        // The extensible form adds a 2-byte length and 22 bytes of extension to the basic 16.
        writer.Write(extensible ? 40u : 16u);
        writer.Write(extensible ? (ushort)0xFFFE : format);
        writer.Write(channels);
        writer.Write(sampleRate);
        writer.Write(sampleRate * channels * (uint)(bits / 8));
        writer.Write((ushort)(channels * bits / 8));
        writer.Write(bits);
        if (extensible)
        {
            writer.Write((ushort)22);
            writer.Write(bits);
            writer.Write(0u);
            var guid = new byte[16];
            // The tag above only says "extensible", so the actual format code goes into the first
            // two bytes of the GUID.
            BinaryPrimitives.WriteUInt16LittleEndian(guid, format);
            writer.Write(guid);
        }

        writer.Write(Encoding.ASCII.GetBytes("data"));
        writer.Write((uint)data.Length);
        writer.Write(data);
        writer.Flush();
        var bytes = stream.ToArray();
        // The RIFF size leaves out its own 8-byte header: a basic 48-byte image with 4 data bytes
        // stores 40.
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(4), (uint)(bytes.Length - 8));
        return bytes;
    }
}
