/*
 * Draws a UI rectangle as a shape, an outline or an icon, and answers pointer hits for it. Draw
 * skips invisible or empty images, lets Rebuild refresh the geometry if its inputs changed, then
 * fills it in the current colour. Three stores hold the geometry: the shape mesh, the icon mesh,
 * and the outline arrays filled by BuildOutline; Draw must read the same store that Rebuild filled
 * for the current shape. Icons and outlines also pass their boundaries to Soften for smooth edges.
 */
using System.Numerics;
using OneStroke.Engine.Mathematics;
using OneStroke.Engine.Rendering;

namespace OneStroke.Engine.UI;

/// <summary>
/// A procedural picture filling its rectangle: a rounded rectangle, disc, ring, capsule, outline or one of
/// the vector icons, in <see cref="Graphic.Colour"/>. Sizes are canvas units. The triangles are rebuilt only
/// when the shape or the rectangle changes.
/// </summary>
public sealed class Image : Graphic
{
    private readonly ShapeMesh _shape = new();
    private readonly IconMesh _icon = new();
    private Vector2[] _outline = new Vector2[256];
    private int _outlineCount;
    /// <summary>
    /// The size must equal 2 * 4 * (CornerSteps + 1) from BuildOutline; with more steps per corner
    /// the writes there would run past the end.
    /// </summary>
    private readonly Vector2[] _edges = new Vector2[72]; // two loops of four corners, nine points each
    private int _edgeCount;
    private readonly OutlineLoop[] _edgeLoops = new OutlineLoop[2];
    /// <summary>
    /// The inputs of the last build. Colour is not among them, since it is applied at fill time, so
    /// fading or tinting causes no rebuild.
    /// </summary>
    private (ImageShape Shape, IconKind Icon, Rect Rect, float Radius, float Thickness) _built;
    private bool _hasBuilt;

    public ImageShape Shape { get; set; } = ImageShape.RoundedRect;

    public IconKind Icon { get; set; } = IconKind.None;

    public float CornerRadius { get; set; }

    /// <summary>Line width of rings and outlines in canvas units; for icons, the stroke weight relative to the default (1).</summary>
    public float Thickness { get; set; } = 1f;

    internal override void Draw(RenderContext context, in Matrix3x2 toPixels)
    {
        var colour = DrawColour;
        if (colour.A <= 0f)
            return;
        var rect = RectTransform.Rect;
        // Also protects Rebuild, which divides by the width and height.
        if (rect.Width <= 0f || rect.Height <= 0f)
            return;
        // Must come before the spans below are taken, as a rebuild may replace the arrays behind
        // them.
        Rebuild(rect);
        switch (Shape)
        {
            case ImageShape.Icon:
                context.Fill(_icon.Triangles, toPixels, colour);
                Soften(context, _icon.Outline, _icon.Loops, toPixels, colour);
                break;
            case ImageShape.Outline:
                context.Fill(_outline.AsSpan(0, _outlineCount), toPixels, colour);
                Soften(context, _edges.AsSpan(0, _edgeCount), _edgeLoops, toPixels, colour);
                break;
            default:
                context.Fill(_shape, toPixels, colour, Rgba.Clear);
                break;
        }
    }

    // Feathers each closed boundary by about a pixel, as the sprite shapes are, so edges stay smooth without multisampling.
    private static void Soften(RenderContext context, ReadOnlySpan<Vector2> outline, ReadOnlySpan<OutlineLoop> loops, in Matrix3x2 toPixels, Rgba colour)
    {
        for (var i = 0; i < loops.Length; i++)
            context.Backend.FillEdge(outline.Slice(loops[i].Start, loops[i].Count), toPixels, colour);
    }

    internal override bool Hits(Vec3 world)
    {
        if (!RectTransform.ContainsWorldPoint(world))
            return false;
        // The other shapes accept their whole box, including the inside of an outline and the
        // empty parts of an icon.
        if (Shape is not (ImageShape.Circle or ImageShape.Ring))
            return true;
        // Round buttons answer to their disc, not to the corners of their box.
        var local = Transform.InverseTransformPoint(world).XY;
        var r = RectTransform.Rect;
        var c = r.Center;
        // Offsets are measured in half sizes, so the test is an ellipse touching all four sides.
        // In a 100 by 100 box the point (40, 40) from the centre gives 0.64 + 0.64 = 1.28 and
        // misses. The middle of a ring counts as a hit.
        var dx = (local.X - c.X) / (r.Width * 0.5f);
        var dy = (local.Y - c.Y) / (r.Height * 0.5f);
        return (dx * dx) + (dy * dy) <= 1f;
    }

    private void Rebuild(Rect rect)
    {
        // Every property that affects geometry has to be in this key, or changing it would leave
        // the old picture on screen.
        var key = (Shape, Icon, rect, CornerRadius, Thickness);
        if (_hasBuilt && key == _built)
            return;
        _built = key;
        _hasBuilt = true;
        var size = rect.Size;
        // The local origin as a fraction of the rectangle: X = -50 with width 100 gives 0.5.
        var pivot = new Vec2(-rect.X / rect.Width, -rect.Y / rect.Height);
        switch (Shape)
        {
            case ImageShape.Icon:
                _icon.Build(Icon, rect, Thickness);
                break;
            case ImageShape.Outline:
                BuildOutline(rect);
                break;
            case ImageShape.Circle:
                _shape.Build(ShapeKind.Circle, size, pivot, 0f, 0f, 0f, null);
                break;
            case ImageShape.Ring:
                _shape.Build(ShapeKind.Ring, size, pivot, 0f, Thickness, 0f, null);
                break;
            case ImageShape.Capsule:
                _shape.Build(ShapeKind.Capsule, size, pivot, 0f, 0f, 0f, null);
                break;
            default:
                _shape.Build(ShapeKind.RoundedRect, size, pivot, CornerRadius, 0f, 0f, null);
                break;
        }
    }

    private void BuildOutline(Rect rect)
    {
        _outlineCount = 0;
        const int CornerSteps = 8;
        // The line is at most half the shorter side, where the frame closes up: a thickness of 40
        // in a 100 by 60 box becomes 30.
        var w = Math.Clamp(Thickness, 0f, MathF.Min(rect.Width, rect.Height) * 0.5f);
        // The radius is never below the line width, so the inner radius r - w cannot be negative.
        // With CornerRadius 0 and thickness 4 the outer corners are therefore rounded by 4 and the
        // inner ones are sharp.
        var r = Math.Clamp(CornerRadius, w, MathF.Min(rect.Width, rect.Height) * 0.5f);
        // Arc centres in counter-clockwise order from the top right, matching the quarter turn
        // that each c stands for below.
        Span<Vector2> centres =
        [
            new(rect.XMax - r, rect.YMax - r),
            new(rect.XMin + r, rect.YMax - r),
            new(rect.XMin + r, rect.YMin + r),
            new(rect.XMax - r, rect.YMin + r),
        ];
        Vector2 prevOuter = default, prevInner = default, firstOuter = default, firstInner = default;
        var started = false;
        const int PerLoop = 4 * (CornerSteps + 1);
        _edgeCount = 2 * PerLoop;
        _edgeLoops[0] = new OutlineLoop(0, PerLoop, false);
        _edgeLoops[1] = new OutlineLoop(PerLoop, PerLoop, false);
        var k = 0;
        for (var c = 0; c < 4; c++)
        {
            for (var s = 0; s <= CornerSteps; s++)
            {
                // Corner c covers the quarter from c * 90 degrees: c = 1, s = 4 gives 135 degrees,
                // the middle of the top-left corner.
                var a = (c * MathF.PI * 0.5f) + (s * MathF.PI * 0.5f / CornerSteps);
                var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
                var outer = centres[c] + (d * r);
                var inner = centres[c] + (d * (r - w));
                // The outer boundary runs counter-clockwise, the hole's clockwise.
                _edges[k] = outer;
                // Filled from the back, so the same walk yields the inner loop in reverse: k = 0
                // writes 71 and k = 35 writes 36.
                _edges[(2 * PerLoop) - 1 - k] = inner;
                k++;
                // The first pair has no predecessor, so it is only remembered. Each later pair
                // forms two triangles with the one before; between corners these make the straight
                // sides.
                if (started)
                {
                    AddOutline(prevInner, prevOuter, outer);
                    AddOutline(prevInner, outer, inner);
                }
                else
                {
                    firstOuter = outer;
                    firstInner = inner;
                    started = true;
                }
                prevOuter = outer;
                prevInner = inner;
            }
        }
        // Joins the last pair to the first, which forms the right-hand side and closes the frame.
        AddOutline(prevInner, prevOuter, firstOuter);
        AddOutline(prevInner, firstOuter, firstInner);
    }

    private void AddOutline(Vector2 a, Vector2 b, Vector2 c)
    {
        // The frame takes 36 segments of two triangles, 216 vertices, which fits the initial 256;
        // more corner steps would make it grow here.
        if (_outlineCount + 3 > _outline.Length)
            Array.Resize(ref _outline, _outline.Length * 2);
        _outline[_outlineCount++] = a;
        _outline[_outlineCount++] = b;
        _outline[_outlineCount++] = c;
    }
}
