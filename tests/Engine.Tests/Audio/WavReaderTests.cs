/*
 * Feeds the WAV reader images built by WavImage and checks either the decoded clip or the error
 * text. One table lists images that must decode, with their expected samples, and the other lists
 * faulty ones, each with a fragment its error must contain. The last test covers the overload that
 * takes a path.
 */
using OneStroke.Engine.Audio;
using OneStroke.Engine.Tests.Support;

namespace OneStroke.Engine.Tests.Audio;

public sealed class WavReaderTests
{
    private readonly WavReader _reader = new();

    /// <summary>
    /// Multi-byte samples are little-endian and are divided by the size of their negative range, so
    /// 00 80 is -32768 and gives -1, while FF 7F gives 32767 / 32768. 8-bit samples are unsigned
    /// around 128, so 0 gives -1 and 255 gives 127 / 128. In the last case a stereo frame takes 4
    /// bytes, so the fifth byte is dropped.
    /// </summary>
    public static TheoryData<string, byte[], int, float[]> Decodable => new()
    {
        { "8-bit mono", WavImage.Build(1, 1, 22050, 8, [0, 128, 255]), 1, [-1f, 0f, 127 / 128f] },
        { "16-bit stereo", WavImage.Build(1, 2, 44100, 16, [0x00, 0x80, 0xFF, 0x7F]), 2, [-1f, 32767 / 32768f] },
        { "24-bit mono", WavImage.Build(1, 1, 48000, 24, [0x00, 0x00, 0x80, 0x00, 0x00, 0x40]), 1, [-1f, 0.5f] },
        { "32-bit int", WavImage.Build(1, 1, 48000, 32, [0, 0, 0, 0xC0]), 1, [-0.5f] },
        { "32-bit float", WavImage.Build(3, 1, 48000, 32, BitConverter.GetBytes(0.25f)), 1, [0.25f] },
        { "extensible 16-bit", WavImage.Build(1, 1, 44100, 16, [0x00, 0x40], extensible: true), 1, [0.5f] },
        { "odd chunk skipped", WavImage.Build(1, 1, 44100, 16, [0x00, 0xC0], extraChunk: true), 1, [-0.5f] },
        { "trailing half frame dropped", WavImage.Build(1, 2, 44100, 16, [0x00, 0x40, 0x00, 0x40, 0x00]), 2, [0.5f, 0.5f] },
    };

    [Theory]
    [MemberData(nameof(Decodable))]
    public void Supported_formats_decode_to_float_samples(string kind, byte[] image, int channels, float[] expected)
    {
        // The reader's own error text becomes the failure message, and the case name doubles as
        // the clip name checked below.
        Assert.True(_reader.TryRead(image, kind, out var clip, out var error), error);

        Assert.Equal(channels, clip!.Channels);
        Assert.Equal(expected, clip.Samples.ToArray());
        Assert.Equal(kind, clip.Name);
    }

    /// <summary>
    /// Two cases cut a valid image short: dropping 2 bytes leaves a data chunk that still declares
    /// 4, and dropping 8 from an image without samples removes the whole data chunk header.
    /// </summary>
    public static TheoryData<string, byte[], string> Faulty => new()
    {
        { "empty", [], "not a RIFF/WAVE" },
        { "text", "hello world, not audio"u8.ToArray(), "not a RIFF/WAVE" },
        { "truncated data", WavImage.Build(1, 1, 44100, 16, [1, 2, 3, 4])[..^2], "runs past the end" },
        { "three channels", WavImage.Build(1, 3, 44100, 16, [0, 0, 0, 0, 0, 0]), "3 channels" },
        { "ADPCM", WavImage.Build(2, 1, 44100, 4, [0]), "not supported" },
        { "12-bit", WavImage.Build(1, 1, 44100, 12, [0, 0]), "not supported" },
        { "64-bit float", WavImage.Build(3, 1, 44100, 64, new byte[8]), "not supported" },
        { "sample rate 0", WavImage.Build(1, 1, 0, 16, [0, 0]), "sample rate 0" },
        { "no data", WavImage.Build(1, 1, 44100, 16, [])[..^8], "no data chunk" },
    };

    [Theory]
    [MemberData(nameof(Faulty))]
    public void Faulty_images_are_refused_with_the_name_and_the_fault(string name, byte[] image, string fault)
    {
        Assert.False(_reader.TryRead(image, name, out var clip, out var error));

        // A refusal must not hand back a partly decoded clip.
        Assert.Null(clip);
        Assert.Contains("'" + name + "'", error);
        Assert.Contains(fault, error);
    }

    [Fact]
    public void Files_are_read_from_disk_and_a_missing_one_is_named()
    {
        using var folder = new TempFolder();
        var path = folder.File("point_active.wav");
        File.WriteAllBytes(path, WavImage.Build(1, 1, 44100, 16, [0x00, 0x40]));

        Assert.True(_reader.TryRead(path, out var clip, out _));
        // Two bytes of 16-bit mono are exactly one frame.
        Assert.Equal(1, clip!.FrameCount);
        // The folder exists and only the file is absent, so the error has to come from the missing
        // file.
        Assert.False(_reader.TryRead(folder.File("absent.wav"), out _, out var error));
        Assert.Contains("absent.wav", error);
        Assert.Contains("not found", error);
    }
}
