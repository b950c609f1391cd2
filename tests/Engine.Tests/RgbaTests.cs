/*
 * Checks that Rgba reads hex colours of six or eight digits after a hash sign and refuses other
 * text without throwing.
 */
using OneStroke.Engine.Mathematics;

namespace OneStroke.Engine.Tests;

public sealed class RgbaTests
{
    [Theory]
    [InlineData("#FFA64D", 255, 166, 77, 255)]
    [InlineData("#11141FB0", 17, 20, 31, 176)]
    public void Hex_text_reads_as_bytes(string text, int r, int g, int b, int a)
    {
        Assert.True(Rgba.TryParseHex(text, out var c));
        Assert.Equal(Rgba.FromBytes(r, g, b, a), c);
        // Output has eight digits, so a six-digit input comes back with FF for full opacity.
        Assert.Equal(text.Length == 7 ? text + "FF" : text, c.ToString());
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("FFA64D")]
    [InlineData("#FFA6")]
    [InlineData("#GGA64D")]
    public void Malformed_hex_is_refused(string? text) => Assert.False(Rgba.TryParseHex(text, out _));
}
