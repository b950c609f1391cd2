using System.Numerics;
using OneStroke.Engine.Rendering;

namespace OneStroke.Engine.UI;

/// <summary>
/// Lines of text inside its rectangle ("\n" breaks lines), aligned horizontally by
/// <see cref="Alignment"/> and vertically by <see cref="VerticalAlignment"/>. <see cref="FontSize"/> is the
/// line height in canvas units. Not a raycast target unless asked, so labels never swallow presses meant
/// for what lies below them. Never drawn smaller than <see cref="MinReadablePixels"/> on the screen: text
/// a little smaller than that (by up to <see cref="MaxNudge"/>) is drawn at that size in its place;
/// smaller text is left out. Nothing around it moves either way. With <see cref="Wrap"/> a line wider than
/// the rectangle goes on below, broken between words (inside a word only when the word alone is too wide),
/// and the lines that do not fit in the rectangle's height are left out: the first ones when aligned to
/// the bottom, else the last.
/// </summary>
public sealed class Text : Graphic
{
    private readonly List<string> _wrapped = [];
    private string _value = "";
    private string[] _lines = [""];
    private bool _wrap;
    private (string Value, float Width, float Height, float Size, bool Bold, float Scale, VerticalAlignment Vertical) _wrappedFor;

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

    /// <summary>Breaks lines at the rectangle's width (see the type's remarks).</summary>
    public bool Wrap
    {
        get => _wrap;
        set
        {
            _wrap = value;
            _wrappedFor = default;
        }
    }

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
        IReadOnlyList<string> lines = _wrap ? Wrapped(context, toPixels, rect.Width, rect.Height, size) : _lines;
        var step = size * LineSpacing;
        var block = (size * LineSpacing * (lines.Count - 1)) + size;
        var top = VerticalAlignment switch
        {
            VerticalAlignment.Top => rect.YMax,
            VerticalAlignment.Bottom => rect.YMin + block,
            _ => rect.Center.Y + (block * 0.5f),
        };
        for (var i = 0; i < lines.Count; i++)
        {
            var y = top - (size * 0.5f) - (i * step);
            var line = Matrix3x2.CreateTranslation(x, y) * toPixels;
            context.Text(lines[i], line, size, Bold, Alignment, colour);
        }
    }

    // Made again only when the text, the rectangle or the scale has changed, not in every frame.
    private List<string> Wrapped(RenderContext context, in Matrix3x2 toPixels, float width, float height, float size)
    {
        var scale = new Vector2(toPixels.M21, toPixels.M22).Length();
        var key = (_value, width, height, size, Bold, scale, VerticalAlignment);
        if (key == _wrappedFor)
            return _wrapped;
        _wrappedFor = key;
        _wrapped.Clear();
        foreach (var line in _lines)
            Break(context, toPixels, line, width, size);

        var step = size * LineSpacing;
        var room = height < size ? 1 : 1 + (int)((height - size) / step);
        if (_wrapped.Count > room)
        {
            if (VerticalAlignment == VerticalAlignment.Bottom)
                _wrapped.RemoveRange(0, _wrapped.Count - room);
            else
                _wrapped.RemoveRange(room, _wrapped.Count - room);
        }

        return _wrapped;
    }

    private void Break(RenderContext context, in Matrix3x2 toPixels, string line, float width, float size)
    {
        var rest = line.AsSpan();
        while (rest.Length > 0 && context.TextWidth(rest.ToString(), toPixels, size, Bold) > width)
        {
            var cut = Fit(context, toPixels, rest, width, size);
            var space = rest[..(cut + 1 < rest.Length ? cut + 1 : cut)].LastIndexOf(' ');
            var end = space > 0 ? space : cut;
            _wrapped.Add(rest[..end].TrimEnd().ToString());
            rest = rest[end..].TrimStart(' ');
        }

        _wrapped.Add(rest.ToString());
    }

    // The longest start of the text that fits (at least one character, so a narrow box still advances).
    private int Fit(RenderContext context, in Matrix3x2 toPixels, ReadOnlySpan<char> text, float width, float size)
    {
        int low = 1, high = text.Length;
        while (low < high)
        {
            var middle = (low + high + 1) / 2;
            if (context.TextWidth(text[..middle].ToString(), toPixels, size, Bold) <= width)
                low = middle;
            else
                high = middle - 1;
        }

        return low;
    }
}
