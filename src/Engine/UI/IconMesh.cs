/*
 * Turns an icon kind, a box and a line weight into a triangle list plus the closed outline of each
 * piece. Build clears the counts, sets the centre, side and stroke width that the piece methods
 * share, then picks the icon, so it must run before the spans are read. Icons are composed from
 * Quad, Triangle, Stroke, Arc, Ellipse and Ring, which add triangles and also record their
 * boundary between BeginLoop and EndLoop. Pieces work in unit-box coordinates; only AddTriangle
 * and AddPoint convert to the caller's units. The arrays are reused between builds and grow when
 * full.
 */
using System.Numerics;
using OneStroke.Engine.Rendering;

namespace OneStroke.Engine.UI;

/// <summary>
/// Triangles of one vector icon, drawn in a unit box (-0.5..0.5, y up) and placed centred in a rectangle,
/// as large as its shorter side. Strokes have round caps. Every piece also leaves its closed boundary in
/// <see cref="Outline"/> (counter-clockwise; holes clockwise) so that the backend can soften its edges.
/// Rebuilt only when the icon or its box changes.
/// </summary>
public sealed class IconMesh
{
    private const int DiscSegments = 28;
    private const float Deg = MathF.PI / 180f;

    /// <summary>
    /// Only the first _count entries belong to the current icon; entries after them may be left
    /// from an earlier build. The outline and loop arrays follow the same rule with their own
    /// counts.
    /// </summary>
    private Vector2[] _buffer = new Vector2[512];
    private int _count;
    private Vector2[] _outline = new Vector2[256];
    private int _outlineCount;
    private OutlineLoop[] _loops = new OutlineLoop[16];
    private int _loopCount;
    /// <summary>
    /// Index in _outline where the open loop begins. There is just one such marker, so a loop must
    /// be ended before another is begun.
    /// </summary>
    private int _loopStart;
    private Vector2 _centre;
    private float _side;
    /// <summary>
    /// In unit-box units, so the line weight scales with the icon.
    /// </summary>
    private float _stroke;

    /// <summary>
    /// A view of the working buffer, three vertices per triangle. Fetch it again after each Build,
    /// which overwrites the entries and may move to a larger array.
    /// </summary>
    public ReadOnlySpan<Vector2> Triangles => _buffer.AsSpan(0, _count);

    /// <summary>The boundaries of the pieces, one after another; <see cref="Loops"/> tells where each starts.</summary>
    public ReadOnlySpan<Vector2> Outline => _outline.AsSpan(0, _outlineCount);

    public ReadOnlySpan<OutlineLoop> Loops => _loops.AsSpan(0, _loopCount);

    /// <param name="kind">The icon.</param>
    /// <param name="rect">The box in local units (y up).</param>
    /// <param name="strokeScale">Line weight relative to the default (1).</param>
    public void Build(IconKind kind, Rect rect, float strokeScale)
    {
        // The counts are cleared before the size check below, so an empty box yields empty spans
        // instead of the previous icon.
        _count = 0;
        _outlineCount = 0;
        _loopCount = 0;
        _centre = new Vector2(rect.Center.X, rect.Center.Y);
        // A 60 by 40 box gives 40, so unit x 0.5 lands 20 from the centre. The absolute values let
        // a rectangle with a negative extent still give a usable size.
        _side = MathF.Min(MathF.Abs(rect.Width), MathF.Abs(rect.Height));
        // At scale 1 and side 40 a line is 3.6 wide. A zero or negative scale falls back to 1.
        _stroke = 0.09f * (strokeScale > 0f ? strokeScale : 1f);
        if (_side <= 0f)
            return;
        // None matches no case and leaves the mesh empty.
        switch (kind)
        {
            case IconKind.Restart:
                Restart();
                break;
            case IconKind.Settings:
                Gear();
                break;
            case IconKind.Hint:
                Bulb();
                break;
            case IconKind.Skip:
                Triangle(new(-0.32f, 0.22f), new(-0.32f, -0.22f), new(0.02f, 0f));
                Triangle(new(0f, 0.22f), new(0f, -0.22f), new(0.34f, 0f));
                break;
            case IconKind.Sound:
            case IconKind.SoundOff:
                // The off state replaces the sound waves with a cross, so it is decided inside
                // Speaker; music and vibration keep their full drawing and get a slash on top.
                Speaker(kind == IconKind.SoundOff);
                break;
            case IconKind.Music:
            case IconKind.MusicOff:
                Note();
                if (kind == IconKind.MusicOff)
                    Slash();
                break;
            case IconKind.Vibration:
            case IconKind.VibrationOff:
                Phone();
                if (kind == IconKind.VibrationOff)
                    Slash();
                break;
            case IconKind.Close:
                Stroke(new(-0.25f, 0.25f), new(0.25f, -0.25f), _stroke * 1.1f);
                Stroke(new(-0.25f, -0.25f), new(0.25f, 0.25f), _stroke * 1.1f);
                break;
            case IconKind.Video:
                Triangle(new(-0.2f, 0.27f), new(-0.2f, -0.27f), new(0.3f, 0f));
                break;
            case IconKind.Check:
                Stroke(new(-0.27f, 0.02f), new(-0.08f, -0.18f), _stroke * 1.1f);
                Stroke(new(-0.08f, -0.18f), new(0.28f, 0.22f), _stroke * 1.1f);
                break;
            case IconKind.Route:
                Route();
                break;
            case IconKind.Next:
                Stroke(new(-0.28f, 0f), new(0.1f, 0f), _stroke * 1.1f);
                Triangle(new(0.04f, 0.22f), new(0.04f, -0.22f), new(0.32f, 0f));
                break;
            case IconKind.Back:
                Stroke(new(0.28f, 0f), new(-0.1f, 0f), _stroke * 1.1f);
                Triangle(new(-0.04f, -0.22f), new(-0.04f, 0.22f), new(-0.32f, 0f));
                break;
        }
    }

    private void Restart()
    {
        // An open circle turning clockwise, the arrow head at its upper-right end.
        const float R = 0.24f;
        const float Start = 60f;
        // The arc covers 60 to 350 degrees, leaving a 70 degree gap for the arrow head to point
        // into.
        const float End = Start + 290f;
        Arc(Vector2.Zero, R, Start, End, _stroke);
        var tip = Polar(R, Start);
        var tangent = new Vector2(MathF.Sin(Start * Deg), -MathF.Cos(Start * Deg)); // clockwise direction at the end
        // At 60 degrees the tangent is about (0.87, -0.5) and this normal (0.5, 0.87), which is
        // the outward radius, so the head's base straddles the line evenly.
        var normal = new Vector2(-tangent.Y, tangent.X);
        var head = _stroke * 1.9f;
        Triangle(tip + (normal * head), tip - (normal * head), tip + (tangent * head * 1.3f));
    }

    private void Route()
    {
        // A path as the board draws it: from a start dot up, across, down and across to an end dot.
        var w = _stroke * 0.95f;
        // Consecutive strokes share an end point, and their round caps fill the corner between
        // them.
        Stroke(new(-0.3f, -0.26f), new(-0.3f, 0.26f), w);
        Stroke(new(-0.3f, 0.26f), new(0.02f, 0.26f), w);
        Stroke(new(0.02f, 0.26f), new(0.02f, -0.14f), w);
        Stroke(new(0.02f, -0.14f), new(0.3f, -0.14f), w);
        Disc(new(-0.3f, -0.26f), 0.1f);
        Disc(new(0.3f, -0.14f), 0.1f);
    }

    private void Gear()
    {
        const int Teeth = 8;
        for (var i = 0; i < Teeth; i++)
        {
            // Teeth sit at 22.5, 67.5 and so on, 45 degrees apart, so none lies on an axis.
            var a = (i * 360f / Teeth) + 22.5f;
            var d = Polar(1f, a);
            var n = new Vector2(-d.Y, d.X) * 0.065f;
            // Each tooth starts at 0.24, inside the ring's band of 0.14 to 0.31, so no gap shows
            // at its root; it stands out from 0.31 to 0.4.
            var inner = d * 0.24f;
            var outer = d * 0.4f;
            var taper = n * 0.8f;
            Quad(inner - n, outer - taper, outer + taper, inner + n);
        }
        Ring(Vector2.Zero, 0.31f, 0.31f - 0.17f);
    }

    private void Bulb()
    {
        Disc(new(0f, 0.1f), 0.22f);
        Quad(new(-0.1f, -0.14f), new(0.1f, -0.14f), new(0.1f, 0.02f), new(-0.1f, 0.02f));
        // The widths here are fixed, so strokeScale does not change the bulb.
        Stroke(new(-0.07f, -0.21f), new(0.07f, -0.21f), 0.05f);
        Stroke(new(-0.045f, -0.3f), new(0.045f, -0.3f), 0.05f);
    }

    private void Speaker(bool off)
    {
        Quad(new(-0.34f, -0.09f), new(-0.2f, -0.09f), new(-0.2f, 0.09f), new(-0.34f, 0.09f));
        Quad(new(-0.2f, -0.09f), new(-0.04f, -0.25f), new(-0.04f, 0.25f), new(-0.2f, 0.09f));
        if (off)
        {
            Stroke(new(0.08f, 0.12f), new(0.32f, -0.12f), _stroke * 0.8f);
            Stroke(new(0.08f, -0.12f), new(0.32f, 0.12f), _stroke * 0.8f);
            return;
        }
        // Both waves are centred on the middle of the cone's mouth and open 50 degrees either side
        // of the x axis.
        Arc(new(-0.04f, 0f), 0.14f, -50f, 50f, _stroke * 0.75f);
        Arc(new(-0.04f, 0f), 0.27f, -50f, 50f, _stroke * 0.75f);
    }

    private void Note()
    {
        Ellipse(new(-0.17f, -0.2f), 0.1f, 0.08f);
        Ellipse(new(0.21f, -0.14f), 0.1f, 0.08f);
        var w = _stroke * 0.7f;
        // The stems thicken to the left from a fixed right edge that lies inside the note head:
        // the left head reaches x -0.07, the stem ends at -0.09.
        Quad(new(-0.09f - w, -0.2f), new(-0.09f, -0.2f), new(-0.09f, 0.24f), new(-0.09f - w, 0.24f));
        Quad(new(0.29f - w, -0.14f), new(0.29f, -0.14f), new(0.29f, 0.3f), new(0.29f - w, 0.3f));
        // The beam rises from 0.24 to 0.3 to meet the tops of both stems.
        Quad(new(-0.09f - w, 0.24f - (w * 1.6f)), new(0.29f, 0.3f - (w * 1.6f)), new(0.29f, 0.3f), new(-0.09f - w, 0.24f));
    }

    private void Phone()
    {
        var w = _stroke * 0.7f;
        // Body outline: four bars, then the screen-side zigzags.
        Quad(new(-0.13f, -0.27f), new(0.13f, -0.27f), new(0.13f, -0.27f + w), new(-0.13f, -0.27f + w));
        // The bars overlap at the corners, so the frame stays closed whatever the line weight.
        Quad(new(-0.13f, 0.27f - w), new(0.13f, 0.27f - w), new(0.13f, 0.27f), new(-0.13f, 0.27f));
        Quad(new(-0.13f, -0.27f), new(-0.13f + w, -0.27f), new(-0.13f + w, 0.27f), new(-0.13f, 0.27f));
        Quad(new(0.13f - w, -0.27f), new(0.13f, -0.27f), new(0.13f, 0.27f), new(0.13f - w, 0.27f));
        var z = _stroke * 0.55f;
        Stroke(new(-0.24f, 0.14f), new(-0.3f, 0.05f), z);
        Stroke(new(-0.3f, 0.05f), new(-0.24f, -0.05f), z);
        Stroke(new(-0.24f, -0.05f), new(-0.3f, -0.14f), z);
        Stroke(new(0.24f, 0.14f), new(0.3f, 0.05f), z);
        Stroke(new(0.3f, 0.05f), new(0.24f, -0.05f), z);
        Stroke(new(0.24f, -0.05f), new(0.3f, -0.14f), z);
    }

    private void Slash() => Stroke(new(-0.34f, 0.34f), new(0.34f, -0.34f), _stroke * 0.8f);

    /// <summary>
    /// Degrees run counter-clockwise from the positive x axis: 90 gives (0, r).
    /// </summary>
    private static Vector2 Polar(float r, float degrees) => new(MathF.Cos(degrees * Deg) * r, MathF.Sin(degrees * Deg) * r);

    private void Arc(Vector2 c, float r, float fromDeg, float toDeg, float width)
    {
        // About one step per 8 degrees, at least 4: a 290 degree sweep gives 36, a 100 degree
        // sweep 12.
        var steps = Math.Max(4, (int)(MathF.Abs(toDeg - fromDeg) / 8f));
        var half = width * 0.5f;
        for (var i = 0; i < steps; i++)
        {
            var a0 = fromDeg + ((toDeg - fromDeg) * i / steps);
            var a1 = fromDeg + ((toDeg - fromDeg) * (i + 1) / steps);
            var d0 = Polar(1f, a0);
            var d1 = Polar(1f, a1);
            // AddQuad records no outline; using Quad would turn every seam between steps into a
            // boundary.
            AddQuad(c + (d0 * (r - half)), c + (d0 * (r + half)), c + (d1 * (r + half)), c + (d1 * (r - half)));
        }
        // One loop surrounds the whole band, out along the outer edge and back along the inner
        // one: 36 steps give 74 points.
        BeginLoop();
        for (var i = 0; i <= steps; i++)
            AddPoint(c + (Polar(1f, fromDeg + ((toDeg - fromDeg) * i / steps)) * (r + half)));
        for (var i = steps; i >= 0; i--)
            AddPoint(c + (Polar(1f, fromDeg + ((toDeg - fromDeg) * i / steps)) * (r - half)));
        EndLoop(hole: false);
        Disc(c + Polar(r, fromDeg), half);
        Disc(c + Polar(r, toDeg), half);
    }

    private void Stroke(Vector2 a, Vector2 b, float width)
    {
        var d = b - a;
        var len = d.Length();
        // Coinciding ends have no direction, and dividing by the length would give NaN; nothing is
        // drawn, not even the caps.
        if (len <= 0f)
            return;
        // Perpendicular to the line and half its width long, so the quad extends equally to both
        // sides.
        var n = new Vector2(-d.Y, d.X) / len * (width * 0.5f);
        Quad(a - n, b - n, b + n, a + n);
        Disc(a, width * 0.5f);
        Disc(b, width * 0.5f);
    }

    private void Disc(Vector2 c, float r) => Ellipse(c, r, r);

    private void Ellipse(Vector2 c, float rx, float ry)
    {
        var prev = c + new Vector2(rx, 0f);
        BeginLoop();
        AddPoint(prev);
        for (var i = 1; i <= DiscSegments; i++)
        {
            var a = i * MathF.Tau / DiscSegments;
            var p = c + new Vector2(MathF.Cos(a) * rx, MathF.Sin(a) * ry);
            AddTriangle(c, prev, p);
            // The last step comes back to the starting point. Its triangle is needed to close the
            // fan, but its point is already in the loop: 28 triangles, 28 points.
            if (i < DiscSegments)
                AddPoint(p);
            prev = p;
        }
        EndLoop(hole: false);
    }

    private void Ring(Vector2 c, float outer, float inner)
    {
        const int Segments = 48;
        for (var i = 0; i < Segments; i++)
        {
            var d0 = Polar(1f, i * 360f / Segments);
            var d1 = Polar(1f, (i + 1) * 360f / Segments);
            AddQuad(c + (d0 * inner), c + (d0 * outer), c + (d1 * outer), c + (d1 * inner));
        }
        BeginLoop();
        for (var i = 0; i < Segments; i++)
            AddPoint(Polar(outer, i * 360f / Segments) + c);
        EndLoop(hole: false);
        // The inner circle is walked in the same direction as the outer; the hole flag makes
        // EndLoop turn it round.
        BeginLoop();
        for (var i = 0; i < Segments; i++)
            AddPoint(Polar(inner, i * 360f / Segments) + c);
        EndLoop(hole: true);
    }

    /// <summary>
    /// Corners must follow the perimeter, in either direction, and form a convex shape, because the
    /// fill is split along the diagonal from a to c.
    /// </summary>
    private void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        AddQuad(a, b, c, d);
        BeginLoop();
        AddPoint(a);
        AddPoint(b);
        AddPoint(c);
        AddPoint(d);
        EndLoop(hole: false);
    }

    private void Triangle(Vector2 a, Vector2 b, Vector2 c)
    {
        AddTriangle(a, b, c);
        BeginLoop();
        AddPoint(a);
        AddPoint(b);
        AddPoint(c);
        EndLoop(hole: false);
    }

    private void AddQuad(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    private void BeginLoop() => _loopStart = _outlineCount;

    private void AddPoint(Vector2 unit)
    {
        if (_outlineCount == _outline.Length)
            Array.Resize(ref _outline, _outline.Length * 2);
        // With centre (100, 50) and side 40, unit (0.25, -0.25) becomes (110, 40).
        _outline[_outlineCount++] = _centre + (unit * _side);
    }

    // Bodies run counter-clockwise and holes clockwise, whichever way a piece listed its corners.
    private void EndLoop(bool hole)
    {
        var loop = _outline.AsSpan(_loopStart, _outlineCount - _loopStart);
        if (loop.Length < 3)
        {
            // Fewer than three points enclose nothing, so they are dropped and the next loop
            // reuses their place.
            _outlineCount = _loopStart;
            return;
        }
        // The shoelace sum, twice the signed area: positive for counter-clockwise with y up. The
        // modulo joins the last point to the first.
        var area = 0f;
        for (var i = 0; i < loop.Length; i++)
        {
            var p = loop[i];
            var q = loop[(i + 1) % loop.Length];
            area += (p.X * q.Y) - (q.X * p.Y);
        }
        // Reverses a body with a negative sum or a hole without one. The span views _outline
        // itself, so the stored points are reordered in place.
        if ((area < 0f) != hole)
            loop.Reverse();
        if (_loopCount == _loops.Length)
            Array.Resize(ref _loops, _loops.Length * 2);
        // Start and length are indices, so they stay valid when _outline is later resized.
        _loops[_loopCount++] = new OutlineLoop(_loopStart, loop.Length, false);
    }

    private void AddTriangle(Vector2 a, Vector2 b, Vector2 c)
    {
        // Room for all three vertices is checked at once, and one doubling is enough. The route
        // icon needs 864 vertices, so its first build grows the buffer from 512 to 1024.
        if (_count + 3 > _buffer.Length)
            Array.Resize(ref _buffer, _buffer.Length * 2);
        // Vertices keep the order the caller gave; unlike loops, triangles are not turned to a
        // common direction.
        _buffer[_count++] = _centre + (a * _side);
        _buffer[_count++] = _centre + (b * _side);
        _buffer[_count++] = _centre + (c * _side);
    }
}
