/*
 * Turns a WAV image into an AudioClip of float samples, or returns false with a message. The path
 * overload does the file checks and hands the bytes to the in-memory overload, which walks the
 * chunks in order, remembers the format chunk and passes the data chunk to Decode. Refusals all go
 * through Fail, and nothing is kept between calls.
 */
using System.Buffers.Binary;

namespace OneStroke.Engine.Audio;

/// <summary>
/// Reads RIFF/WAVE files: PCM 8, 16, 24 or 32 bit integers or 32-bit floats, mono or stereo.
/// Anything else, or a truncated file, is refused with a message naming the file and the fault.
/// </summary>
public sealed class WavReader
{
    /// <summary>Largest file read: clips are short effects and one music loop.</summary>
    public const int MaxBytes = 64 * 1024 * 1024;

    private const ushort FormatPcm = 1;
    private const ushort FormatFloat = 3;
    /// <summary>
    /// A marker rather than an encoding: the chunk walk replaces it with the code found in the
    /// sub-format, so Decode is checked against the code behind it.
    /// </summary>
    private const ushort FormatExtensible = 0xFFFE;

    /// <summary>Reads the file at <paramref name="path"/>; on failure <paramref name="error"/> names the file and the fault.</summary>
    public bool TryRead(string path, out AudioClip? clip, out string error)
    {
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                return Fail(path, "file not found", out clip, out error);
            }

            // Checked before the read, so an oversized file is never loaded into memory; a file of
            // exactly MaxBytes passes.
            if (info.Length > MaxBytes)
            {
                return Fail(path, "larger than " + MaxBytes + " bytes", out clip, out error);
            }

            bytes = File.ReadAllBytes(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // Covers a file that vanishes or is locked between the checks and the read. Other
            // exception types reach the caller.
            return Fail(path, exception.Message, out clip, out error);
        }

        return TryRead(bytes, path, out clip, out error);
    }

    /// <summary>Reads a WAV image held in memory; <paramref name="name"/> names it in messages and in the clip.</summary>
    public bool TryRead(ReadOnlySpan<byte> data, string name, out AudioClip? clip, out string error)
    {
        // The length test comes first because the two slices would throw on shorter input. Bytes 4
        // to 7, the RIFF size, are not consulted; the real data length is the limit.
        if (data.Length < 12 || !data[..4].SequenceEqual("RIFF"u8) || !data.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            return Fail(name, "not a RIFF/WAVE file", out clip, out error);
        }

        ushort format = 0, channels = 0, bits = 0;
        var sampleRate = 0u;
        var haveFormat = false;
        var position = 12;
        // A chunk header takes 8 bytes, so a shorter tail ends the walk.
        while (position + 8 <= data.Length)
        {
            var id = data.Slice(position, 4);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(data.Slice(position + 4, 4));
            var bodyStart = position + 8;
            // Compared as unsigned before the cast below: a size such as 0xFFFFFFFF would turn
            // negative as an int and slip past a signed test.
            if (size > (uint)(data.Length - bodyStart))
            {
                return Fail(name, "chunk '" + System.Text.Encoding.ASCII.GetString(id) + "' runs past the end of the file", out clip, out error);
            }

            var body = data.Slice(bodyStart, (int)size);
            if (id.SequenceEqual("fmt "u8))
            {
                if (body.Length < 16)
                {
                    return Fail(name, "format chunk too short", out clip, out error);
                }

                // Fields sit at fixed little-endian offsets, the last ending at byte 16. Bytes 8
                // to 13 are skipped because Decode works out the frame size itself.
                format = BinaryPrimitives.ReadUInt16LittleEndian(body);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(body[2..]);
                sampleRate = BinaryPrimitives.ReadUInt32LittleEndian(body[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(body[14..]);
                if (format == FormatExtensible)
                {
                    if (body.Length < 26)
                    {
                        return Fail(name, "extensible format chunk too short", out clip, out error);
                    }

                    // The sub-format GUID starts with the plain format code.
                    format = BinaryPrimitives.ReadUInt16LittleEndian(body[24..]);
                }

                haveFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (!haveFormat)
                {
                    return Fail(name, "data chunk before the format chunk", out clip, out error);
                }

                // The first data chunk ends the walk, so chunks after it are not looked at.
                return Decode(body, name, format, channels, sampleRate, bits, out clip, out error);
            }

            // Chunks are padded to an even size.
            position = bodyStart + (int)size + (int)(size & 1);
        }

        return Fail(name, haveFormat ? "no data chunk" : "no format chunk", out clip, out error);
    }

    private static bool Decode(ReadOnlySpan<byte> body, string name, ushort format, ushort channels, uint sampleRate, ushort bits,
        out AudioClip? clip, out string error)
    {
        if (channels is not (1 or 2))
        {
            return Fail(name, channels + " channels (only 1 or 2 are played)", out clip, out error);
        }

        if (sampleRate is < AudioClip.MinSampleRate or > AudioClip.MaxSampleRate)
        {
            return Fail(name, "sample rate " + sampleRate + " outside " + AudioClip.MinSampleRate + "–" + AudioClip.MaxSampleRate, out clip, out error);
        }

        // Besides refusing odd formats, this ensures that the bit depth is not zero for the
        // division below and that the last switch arm sees only 32-bit integers.
        var valid = (format == FormatPcm && bits is 8 or 16 or 24 or 32) || (format == FormatFloat && bits == 32);
        if (!valid)
        {
            return Fail(name, "format " + format + " with " + bits + " bits per sample is not supported", out clip, out error);
        }

        var bytesPerSample = bits / 8;
        var frameBytes = bytesPerSample * channels;
        // Counts samples, not frames. Dividing first drops an incomplete last frame: 10 bytes of
        // 16-bit stereo give 10 / 4 = 2 frames, so 4 samples, and 2 bytes are ignored.
        var count = body.Length / frameBytes * channels;
        var samples = new float[count];
        for (var i = 0; i < count; i++)
        {
            var raw = body.Slice(i * bytesPerSample, bytesPerSample);
            // Integers are divided by half their range, so the lowest value becomes -1. 8-bit data
            // is unsigned around 128: 0 gives -1 and 255 gives 127/128. In 24-bit data the sbyte
            // cast carries the sign, so FF FF FF reads as -1 before scaling. Floats pass through
            // unclamped.
            samples[i] = (format, bits) switch
            {
                (FormatFloat, _) => BinaryPrimitives.ReadSingleLittleEndian(raw),
                (_, 8) => (raw[0] - 128) / 128f,
                (_, 16) => BinaryPrimitives.ReadInt16LittleEndian(raw) / 32768f,
                (_, 24) => ((raw[0] | (raw[1] << 8) | ((sbyte)raw[2] << 16)) / 8388608f),
                _ => BinaryPrimitives.ReadInt32LittleEndian(raw) / 2147483648f,
            };
        }

        clip = new AudioClip(name, (int)sampleRate, channels, samples);
        error = string.Empty;
        return true;
    }

    /// <summary>
    /// Returns false and sets both out parameters, so a caller can refuse in a single return
    /// statement and clip is null after a failure.
    /// </summary>
    private static bool Fail(string name, string fault, out AudioClip? clip, out string error)
    {
        clip = null;
        error = "Audio file '" + name + "': " + fault + ".";
        return false;
    }
}
