using System.Numerics;
using OneStroke.Engine.Rendering;

namespace OneStroke.Engine.UI;

/// <summary>
/// Lines of text inside its rectangle ("\n" breaks lines), aligned horizontally by
/// <see cref="Alignment"/> and vertically by <see cref="VerticalAlignment"/>. <see cref="FontSize"/> is the
/// line height in canvas units. Not a raycast target unless asked, so labels never swallow presses meant
/// for what lies below them. Never drawn smaller than <see cref="MinReadablePixels"/> on the screen: text
/// a little smaller than that (by up to <see cref="MaxNudge"/>) is drawn at that size in its place;
/// smaller text is left out. Nothing around it moves either way.
/// </summary>
public sealed class Text : Graphic
{
    private string _value = "";
    private string[] _lines = [""];

    /// <summary>The smallest line height, in screen pixels, at which text is drawn at all.</summary>
    public const float MinReadablePixels = 11f;

    /// <summary>
    /// How much a line may grow to reach <see cref="MinReadablePixels"/>: a quarter more stays clear of its
    /// neighbours in the layouts at hand; more would run into them, so such text is left out instead.
    /// </summary>
    public const float MaxNudge = 1.25f;

    public Text() => RaycastTarget = false;

    public string Value
    {
        get => _value;
        set
        {
            value ??= "";
            if (value == _value)
                return;
            _value = value;
            _lines = value.Split('\n');
        }
    }

    public float FontSize { get; set; } = 40f;

    public bool Bold { get; set; }

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    public VerticalAlignment VerticalAlignment { get; set; } = VerticalAlignment.Middle;

    /// <summary>Distance between line centres as a multiple of <see cref="FontSize"/>.</summary>
    public float LineSpacing { get; set; } = 1.2f;

    public int LineCount => _lines.Length;

    internal override void Draw(RenderContext context, in Matrix3x2 toPixels)
    {
        var colour = DrawColour;
        if (colour.A <= 0f || _value.Length == 0 || FontSize <= 0f)
            return;
        var rect = RectTransform.Rect;
        var size = FontSize;
        var pixels = FontSize * new Vector2(toPixels.M21, toPixels.M22).Length();
        if (pixels < MinReadablePixels)
        {
            if (pixels * MaxNudge < MinReadablePixels)
                return;
            size *= MinReadablePixels / pixels;
        }
        var x = Alignment switch
        {
            TextAlignment.Left => rect.XMin,
            TextAlignment.Right => rect.XMax,
            _ => rect.Center.X,
        };
        var step = size * LineSpacing;
        var block = (size * LineSpacing * (_lines.Length - 1)) + size;
        var top = VerticalAlignment switch
        {
            VerticalAlignment.Top => rect.YMax,
            VerticalAlignment.Bottom => rect.YMin + block,
            _ => rect.Center.Y + (block * 0.5f),
        };
        for (var i = 0; i < _lines.Length; i++)
        {
            var y = top - (size * 0.5f) - (i * step);
            var line = Matrix3x2.CreateTranslation(x, y) * toPixels;
            context.Text(_lines[i], line, size, Bold, Alignment, colour);
        }
    }
}
