using System.Numerics;
using OneStroke.Engine.Mathematics;

namespace OneStroke.Engine.Rendering;

/// <summary>
/// Paints a <see cref="Picture"/> shape by shape in unit-square coordinates ((0, 0) bottom-left, y up);
/// later shapes cover earlier ones. Not thread-safe; one builder per picture.
/// </summary>
public sealed class PictureBuilder
{
    private const int DiscSegments = 28;

    private readonly string _name;
    private readonly float _aspect;
    private readonly List<Vector2> _vertices = [];
    private readonly List<PictureLayer> _layers = [];

    /// <param name="name">Name used in messages.</param>
    /// <param name="aspect">Width over height the picture is drawn at; discs and stars stay round at that shape.</param>
    public PictureBuilder(string name, float aspect = 1.5f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(aspect);
        _name = name;
        _aspect = aspect;
    }

    /// <summary>An axis-aligned rectangle from (<paramref name="x0"/>, <paramref name="y0"/>) to (<paramref name="x1"/>, <paramref name="y1"/>).</summary>
    public PictureBuilder Rect(float x0, float y0, float x1, float y1, Rgba colour) =>
        Polygon(colour, new Vector2(x0, y0), new Vector2(x1, y0), new Vector2(x1, y1), new Vector2(x0, y1));

    /// <summary>The whole square.</summary>
    public PictureBuilder Fill(Rgba colour) => Rect(0f, 0f, 1f, 1f, colour);

    /// <summary>Equal horizontal bands, the first one at the top.</summary>
    public PictureBuilder HorizontalBands(params Rgba[] colours)
    {
        ArgumentNullException.ThrowIfNull(colours);
        var step = 1f / colours.Length;
        for (var i = 0; i < colours.Length; i++)
            Rect(0f, 1f - ((i + 1) * step), 1f, 1f - (i * step), colours[i]);
        return this;
    }

    /// <summary>Equal vertical bands, the first one on the left.</summary>
    public PictureBuilder VerticalBands(params Rgba[] colours)
    {
        ArgumentNullException.ThrowIfNull(colours);
        var step = 1f / colours.Length;
        for (var i = 0; i < colours.Length; i++)
            Rect(i * step, 0f, (i + 1) * step, 1f, colours[i]);
        return this;
    }

    /// <summary>
    /// A polygon that every point of it can see from its first vertex's side: convex shapes, and stars
    /// given from their centre (see <see cref="Star"/>). Filled as a fan around the vertices' mean.
    /// </summary>
    public PictureBuilder Polygon(Rgba colour, params Vector2[] points)
    {
        ArgumentNullException.ThrowIfNull(points);
        if (points.Length < 3)
            throw new ArgumentException("A polygon needs at least three points.", nameof(points));
        var centre = Vector2.Zero;
        foreach (var p in points)
            centre += p;
        centre /= points.Length;
        var start = _vertices.Count;
        for (var i = 0; i < points.Length; i++)
        {
            _vertices.Add(centre);
            _vertices.Add(points[i]);
            _vertices.Add(points[(i + 1) % points.Length]);
        }
        Add(start, colour);
        return this;
    }

    /// <summary>A disc of radius <paramref name="radius"/> in units of the picture's height, round at its aspect.</summary>
    public PictureBuilder Disc(float cx, float cy, float radius, Rgba colour)
    {
        var points = new Vector2[DiscSegments];
        for (var i = 0; i < DiscSegments; i++)
        {
            var a = i * MathF.Tau / DiscSegments;
            points[i] = new Vector2(cx + (MathF.Cos(a) * radius / _aspect), cy + (MathF.Sin(a) * radius));
        }
        return Polygon(colour, points);
    }

    /// <summary>A ring between <paramref name="inner"/> and <paramref name="outer"/> (units of the height).</summary>
    public PictureBuilder Ring(float cx, float cy, float outer, float inner, Rgba colour)
    {
        var start = _vertices.Count;
        for (var i = 0; i < DiscSegments; i++)
        {
            var a0 = i * MathF.Tau / DiscSegments;
            var a1 = (i + 1) * MathF.Tau / DiscSegments;
            var o0 = new Vector2(cx + (MathF.Cos(a0) * outer / _aspect), cy + (MathF.Sin(a0) * outer));
            var o1 = new Vector2(cx + (MathF.Cos(a1) * outer / _aspect), cy + (MathF.Sin(a1) * outer));
            var i0 = new Vector2(cx + (MathF.Cos(a0) * inner / _aspect), cy + (MathF.Sin(a0) * inner));
            var i1 = new Vector2(cx + (MathF.Cos(a1) * inner / _aspect), cy + (MathF.Sin(a1) * inner));
            _vertices.Add(i0);
            _vertices.Add(o0);
            _vertices.Add(o1);
            _vertices.Add(i0);
            _vertices.Add(o1);
            _vertices.Add(i1);
        }
        Add(start, colour);
        return this;
    }

    /// <summary>A star of <paramref name="points"/> tips, one tip straight up (radius in units of the height).</summary>
    public PictureBuilder Star(float cx, float cy, float radius, Rgba colour, int points = 5, float innerRatio = 0.4f, float turnDegrees = 0f)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(points, 3);
        var start = _vertices.Count;
        var centre = new Vector2(cx, cy);
        var corners = points * 2;
        var turn = turnDegrees * MathF.PI / 180f;
        for (var i = 0; i < corners; i++)
        {
            _vertices.Add(centre);
            _vertices.Add(StarPoint(centre, radius, innerRatio, corners, i, turn));
            _vertices.Add(StarPoint(centre, radius, innerRatio, corners, i + 1, turn));
        }
        Add(start, colour);
        return this;
    }

    /// <summary>A straight band <paramref name="width"/> wide (units of the height) from one point to another.</summary>
    public PictureBuilder Band(Vector2 from, Vector2 to, float width, Rgba colour)
    {
        // Work in a space where both axes have the same unit, so the band keeps its width at any angle.
        var a = new Vector2(from.X * _aspect, from.Y);
        var b = new Vector2(to.X * _aspect, to.Y);
        var d = b - a;
        var length = d.Length();
        if (length <= 0f)
            return this;
        var n = new Vector2(-d.Y, d.X) / length * (width * 0.5f);
        return Polygon(colour, Back(a + n), Back(b + n), Back(b - n), Back(a - n));
    }

    public Picture Build() => new(_name, _aspect, [.. _vertices], [.. _layers]);

    private Vector2 Back(Vector2 p) => new(p.X / _aspect, p.Y);

    private Vector2 StarPoint(Vector2 centre, float radius, float innerRatio, int corners, int i, float turn)
    {
        var r = i % 2 == 0 ? radius : radius * innerRatio;
        var a = (MathF.PI * 0.5f) + turn + (i * MathF.Tau / corners);
        return new Vector2(centre.X + (MathF.Cos(a) * r / _aspect), centre.Y + (MathF.Sin(a) * r));
    }

    private void Add(int start, Rgba colour)
    {
        // Neighbouring shapes of one colour share a layer, so a picture draws in few calls.
        var count = _vertices.Count - start;
        if (_layers.Count > 0 && _layers[^1].Colour == colour && _layers[^1].Start + _layers[^1].Count == start)
        {
            var last = _layers[^1];
            _layers[^1] = last with { Count = last.Count + count };
            return;
        }
        _layers.Add(new PictureLayer(start, count, colour));
    }
}
