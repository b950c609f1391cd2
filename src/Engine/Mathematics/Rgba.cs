/*
 * Holds a colour as four floats and converts it to and from hex text. Parsing packs the digits
 * into one integer, splits that into bytes and scales them through FromBytes; ToString goes back
 * by scaling and rounding. Nothing clamps the channels.
 */
using System.Globalization;

namespace OneStroke.Engine.Mathematics;

/// <summary>A colour of four floats from 0 to 1.</summary>
public readonly record struct Rgba(float R, float G, float B, float A = 1f)
{
    public static readonly Rgba White = new(1f, 1f, 1f);
    public static readonly Rgba Black = new(0f, 0f, 0f);
    public static readonly Rgba Clear = new(0f, 0f, 0f, 0f);

    /// <summary>A colour from 0..255 channels, as designers write them.</summary>
    public static Rgba FromBytes(int r, int g, int b, int a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    public Rgba WithAlpha(float a) => new(R, G, B, a);

    public static Rgba Lerp(Rgba a, Rgba b, float t) =>
        new(a.R + ((b.R - a.R) * t), a.G + ((b.G - a.G) * t), a.B + ((b.B - a.B) * t), a.A + ((b.A - a.A) * t));

    /// <summary>Reads "#RRGGBB" or "#RRGGBBAA"; false for anything else.</summary>
    public static bool TryParseHex(string? text, out Rgba colour)
    {
        colour = Clear;
        if (text is null || text.Length is not (7 or 9) || text[0] != '#')
            return false;
        if (!uint.TryParse(text.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v))
            return false;
        // Six digits carry no alpha, so they move up one byte and an opaque alpha fills the gap:
        // FF8000 becomes FF8000FF.
        if (text.Length == 7)
            v = (v << 8) | 0xFF;
        colour = FromBytes((int)(v >> 24), (int)((v >> 16) & 0xFF), (int)((v >> 8) & 0xFF), (int)(v & 0xFF));
        return true;
    }

    /// <summary>
    /// Gives two digits per channel only while the channels lie in 0 to 1; a channel of 2 prints as
    /// 1FE.
    /// </summary>
    public override string ToString() =>
        FormattableString.Invariant($"#{(int)MathF.Round(R * 255):X2}{(int)MathF.Round(G * 255):X2}{(int)MathF.Round(B * 255):X2}{(int)MathF.Round(A * 255):X2}");
}
