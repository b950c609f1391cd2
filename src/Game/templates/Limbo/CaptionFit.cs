using OneStroke.Engine.UI;

namespace Code.UI.Templates;

/// <summary>
/// Sizes a caption so that all its lines stay inside the level label's place at the top of the screen
/// (between the top buttons, above the board): the label's own size for one short line, smaller for
/// longer or more lines. Glyph widths are estimated generously for the bold face.
/// </summary>
public sealed class CaptionFit
{
    /// <summary>The level label's width in canvas units.</summary>
    public const float LabelWidth = 560f;

    /// <summary>The level label's height in canvas units.</summary>
    public const float LabelHeight = 130f;

    /// <summary>The level label's own font size.</summary>
    public const float LargestFont = 84f;

    /// <summary>Width of one bold glyph as a share of the font size, rounded up over the widest letters in common use.</summary>
    public const float GlyphWidth = 0.62f;

    /// <summary>The font size at which <paramref name="caption"/> fits the label's place.</summary>
    public float FontSizeFor(string caption, float lineSpacing = 1.2f)
    {
        ArgumentNullException.ThrowIfNull(caption);
        var lines = caption.Split('\n');
        var longest = 1;
        foreach (var line in lines)
        {
            longest = Math.Max(longest, line.Length);
        }

        var byHeight = LabelHeight / ((lineSpacing * (lines.Length - 1)) + 1f);
        var byWidth = LabelWidth / (GlyphWidth * longest);
        return MathF.Min(LargestFont, MathF.Min(byHeight, byWidth));
    }

    /// <summary>Writes <paramref name="caption"/> into <paramref name="text"/> at the size that fits.</summary>
    public void Apply(Text text, string caption)
    {
        ArgumentNullException.ThrowIfNull(text);
        text.FontSize = FontSizeFor(caption, text.LineSpacing);
        text.Value = caption;
    }
}
