/*
 * Turns a shape description into flat vertex buffers: a body triangle list, a detail triangle list
 * for hatch lines, and boundary loops for both. Build resets the counts, places the shape's box
 * around the pivot and hands over to one generator per kind. Generators append triangles through
 * Triangle and Quad, and wrap boundary points in BeginLoop, AddOutline and EndLoop, in that order.
 * The buffers are kept between builds and only grow, so spans read from the properties should not
 * be held across a later Build.
 */
using System.Numerics;
using OneStroke.Engine.Mathematics;

namespace OneStroke.Engine.Rendering;

/// <summary>
/// Triangles of one procedural shape in local units, rebuilt only when its parameters change. Arcs use
/// enough segments to stay round at any window size the game runs in; the edges are smoothed by the
/// backend's multisampling.
/// </summary>
public sealed class ShapeMesh
{
    private const int CircleSegments = 72;
    private const int CornerSegments = 12;

    /// <summary>
    /// Arrays are capacity only; the matching counts say how much is valid. Entries past a count
    /// are leftovers from earlier builds.
    /// </summary>
    private Vector2[] _fill = new Vector2[64];
    private Vector2[] _detail = new Vector2[0];
    private Vector2[] _outline = new Vector2[64];
    private OutlineLoop[] _loops = new OutlineLoop[2];
    private int _fillCount;
    private int _detailCount;
    private int _outlineCount;
    private int _loopCount;

    /// <summary>Triangle list of the body.</summary>
    public ReadOnlySpan<Vector2> Fill => _fill.AsSpan(0, _fillCount);

    /// <summary>Triangle list drawn over the body in the detail colour (hatch lines); empty for most shapes.</summary>
    public ReadOnlySpan<Vector2> Detail => _detail.AsSpan(0, _detailCount);

    /// <summary>Points of every boundary loop, back to back; a loop runs counter-clockwise around filled area.</summary>
    public ReadOnlySpan<Vector2> Outline => _outline.AsSpan(0, _outlineCount);

    /// <summary>Where each loop of <see cref="Outline"/> starts and whether it bounds the body or the detail.</summary>
    public ReadOnlySpan<OutlineLoop> Loops => _loops.AsSpan(0, _loopCount);

    /// <summary>
    /// The pivot is a fraction of the box, so size (2, 1) with pivot (0.5, 0.5) gives min (-1,
    /// -0.5) and max (1, 0.5). Negative sizes are treated as positive, which keeps min below max
    /// for the generators. Polygon ignores size and pivot and takes its points as they are.
    /// </summary>
    public void Build(ShapeKind kind, Vec2 size, Vec2 pivot, float cornerRadius, float thickness, float hatchSpacing, IReadOnlyList<Vec2>? points)
    {
        _fillCount = 0;
        _detailCount = 0;
        _outlineCount = 0;
        _loopCount = 0;
        var w = MathF.Abs(size.X);
        var h = MathF.Abs(size.Y);
        var min = new Vector2(-pivot.X * w, -pivot.Y * h);
        var max = new Vector2((1f - pivot.X) * w, (1f - pivot.Y) * h);
        switch (kind)
        {
            case ShapeKind.RoundedRect:
                RoundedRect(min, max, cornerRadius);
                break;
            case ShapeKind.Capsule:
                // Half the shorter side is the largest radius that fits, so the two arcs at each
                // short end join into a half circle.
                RoundedRect(min, max, MathF.Min(w, h) * 0.5f);
                break;
            case ShapeKind.Circle:
                Ellipse((min + max) * 0.5f, w * 0.5f, h * 0.5f);
                break;
            case ShapeKind.Ring:
                Ring((min + max) * 0.5f, MathF.Min(w, h) * 0.5f, thickness);
                break;
            case ShapeKind.Polygon:
                Polygon(points);
                break;
            case ShapeKind.HatchedRect:
                RoundedRect(min, max, cornerRadius);
                Hatch(min, max, cornerRadius, thickness, hatchSpacing);
                break;
        }
    }

    private void RoundedRect(Vector2 min, Vector2 max, float radius)
    {
        var w = max.X - min.X;
        var h = max.Y - min.Y;
        // A radius too large for the box is cut to half the shorter side; zero or less takes the
        // plain four-corner path below.
        radius = Math.Clamp(radius, 0f, MathF.Min(w, h) * 0.5f);
        if (radius <= 0f)
        {
            Quad(ref _fill, ref _fillCount, min, new Vector2(max.X, min.Y), max, new Vector2(min.X, max.Y));
            BeginLoop(false);
            AddOutline(min);
            AddOutline(new Vector2(max.X, min.Y));
            AddOutline(max);
            AddOutline(new Vector2(min.X, max.Y));
            EndLoop();
            return;
        }
        var centre = (min + max) * 0.5f;
        // Perimeter walked counter-clockwise, one arc per corner, fanned from the centre.
        Span<Vector2> corners =
        [
            new(max.X - radius, max.Y - radius),
            new(min.X + radius, max.Y - radius),
            new(min.X + radius, min.Y + radius),
            new(max.X - radius, min.Y + radius),
        ];
        var first = Vector2.Zero;
        var prev = Vector2.Zero;
        var started = false;
        BeginLoop(false);
        for (var c = 0; c < 4; c++)
        {
            // Corner c sweeps the quarter turn starting at c * 90 degrees, so the order of the
            // corners array must match: top right, top left, bottom left, bottom right. The
            // straight sides come from joining one arc's last point to the next arc's first.
            var a0 = c * MathF.PI * 0.5f;
            for (var s = 0; s <= CornerSegments; s++)
            {
                var a = a0 + (s * MathF.PI * 0.5f / CornerSegments);
                var p = corners[c] + new Vector2(MathF.Cos(a) * radius, MathF.Sin(a) * radius);
                AddOutline(p);
                // The very first point has no predecessor, so it is only remembered; the triangle
                // after the loops uses it to close the fan.
                if (!started)
                {
                    first = p;
                    started = true;
                }
                else
                {
                    Triangle(ref _fill, ref _fillCount, centre, prev, p);
                }
                prev = p;
            }
        }
        Triangle(ref _fill, ref _fillCount, centre, prev, first);
        EndLoop();
    }

    private void Ellipse(Vector2 centre, float rx, float ry)
    {
        var prev = centre + new Vector2(rx, 0f);
        BeginLoop(false);
        AddOutline(prev);
        for (var i = 1; i <= CircleSegments; i++)
        {
            var a = i * MathF.Tau / CircleSegments;
            var p = centre + new Vector2(MathF.Cos(a) * rx, MathF.Sin(a) * ry);
            Triangle(ref _fill, ref _fillCount, centre, prev, p);
            // The last step returns to angle zero to close the fan, but its point would repeat the
            // loop's first, so it stays out of the outline.
            if (i < CircleSegments)
                AddOutline(p);
            prev = p;
        }
        EndLoop();
    }

    private void Ring(Vector2 centre, float outer, float thickness)
    {
        // With outer 0.5 and thickness 0.1 the hole's radius is 0.4. A thickness of at least the
        // outer radius gives 0: a full disc, with no second loop. A negative thickness counts as 0
        // and leaves a band without area.
        var inner = MathF.Max(0f, outer - MathF.Max(0f, thickness));
        for (var i = 0; i < CircleSegments; i++)
        {
            var a0 = i * MathF.Tau / CircleSegments;
            var a1 = (i + 1) * MathF.Tau / CircleSegments;
            var d0 = new Vector2(MathF.Cos(a0), MathF.Sin(a0));
            var d1 = new Vector2(MathF.Cos(a1), MathF.Sin(a1));
            Quad(ref _fill, ref _fillCount, centre + (d0 * inner), centre + (d0 * outer), centre + (d1 * outer), centre + (d1 * inner));
        }
        BeginLoop(false);
        for (var i = 0; i < CircleSegments; i++)
        {
            var a = i * MathF.Tau / CircleSegments;
            AddOutline(centre + (new Vector2(MathF.Cos(a), MathF.Sin(a)) * outer));
        }
        EndLoop();
        if (inner <= 0f)
            return;
        // The hole's loop runs clockwise, so "outside the filled area" is towards the centre.
        BeginLoop(false);
        for (var i = CircleSegments; i > 0; i--)
        {
            var a = i * MathF.Tau / CircleSegments;
            AddOutline(centre + (new Vector2(MathF.Cos(a), MathF.Sin(a)) * inner));
        }
        EndLoop();
    }

    private void Polygon(IReadOnlyList<Vec2>? points)
    {
        // Fewer than three corners enclose nothing, so the mesh stays empty.
        if (points is null || points.Count < 3)
            return;
        // The fan starts at the average of the corners, so that point must see every edge;
        // otherwise triangles spill outside the shape.
        var centre = Vector2.Zero;
        for (var i = 0; i < points.Count; i++)
            centre += new Vector2(points[i].X, points[i].Y);
        centre /= points.Count;
        // Shoelace sum, twice the signed area: positive for counter-clockwise corners. (0,0),
        // (0,1), (1,0) gives -1, so the outline below is read backwards. The fill triangles keep
        // the caller's winding.
        var area = 0f;
        for (var i = 0; i < points.Count; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % points.Count];
            Triangle(ref _fill, ref _fillCount, centre, new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));
            area += (a.X * b.Y) - (b.X * a.Y);
        }
        // Outlines run counter-clockwise whichever way the caller listed the corners.
        BeginLoop(false);
        for (var i = 0; i < points.Count; i++)
        {
            var p = points[area >= 0f ? i : points.Count - 1 - i];
            AddOutline(new Vector2(p.X, p.Y));
        }
        EndLoop();
    }

    private void Hatch(Vector2 min, Vector2 max, float radius, float thickness, float spacing)
    {
        if (spacing <= 0f || thickness <= 0f)
            return;
        // Keep the lines clear of the rounded corners so none pokes out of the body.
        var inset = (radius * 0.3f) + thickness;
        var lo = min + new Vector2(inset, inset);
        var hi = max - new Vector2(inset, inset);
        if (hi.X <= lo.X || hi.Y <= lo.Y)
            return;
        var half = thickness * 0.5f;
        // Lines y = x + c rising to the right, c running over every value that meets the box.
        var dir = Vector2.Normalize(new Vector2(1f, 1f));
        var normal = new Vector2(-dir.Y, dir.X) * half;
        // For a box from -0.4 to 0.4 and spacing 0.2, c starts at -0.7 and steps to below 0.8. At
        // c = -0.5 the line enters at x0 = 0.1 and leaves at x1 = 0.4.
        for (var c = lo.Y - hi.X + spacing * 0.5f; c < hi.Y - lo.X; c += spacing)
        {
            var x0 = MathF.Max(lo.X, lo.Y - c);
            var x1 = MathF.Min(hi.X, hi.Y - c);
            // Drops stubs near the box's corners. Requiring more than the thickness also ensures
            // that pulling both ends in below cannot make them cross.
            if (x1 - x0 <= MathF.Max(thickness, spacing * 0.5f))
                continue;
            // Ends are pulled in by half the thickness so the square corners of the line touch the
            // box edges instead of crossing them.
            var a = new Vector2(x0, x0 + c) + (dir * half);
            var b = new Vector2(x1, x1 + c) - (dir * half);
            Quad(ref _detail, ref _detailCount, a - normal, b - normal, b + normal, a + normal);
            BeginLoop(true);
            AddOutline(a - normal);
            AddOutline(b - normal);
            AddOutline(b + normal);
            AddOutline(a + normal);
            EndLoop();
        }
    }

    /// <summary>
    /// Writes the entry without advancing _loopCount; only EndLoop does that, once the point count
    /// is known. Loops therefore cannot nest, and each begin needs its end.
    /// </summary>
    private void BeginLoop(bool detail)
    {
        if (_loopCount == _loops.Length)
            Array.Resize(ref _loops, _loops.Length * 2);
        // Start is an index, so it stays valid when AddOutline replaces the array with a larger
        // one.
        _loops[_loopCount] = new OutlineLoop(_outlineCount, 0, detail);
    }

    private void AddOutline(Vector2 p)
    {
        if (_outlineCount == _outline.Length)
            Array.Resize(ref _outline, _outline.Length * 2);
        _outline[_outlineCount++] = p;
    }

    private void EndLoop()
    {
        var loop = _loops[_loopCount];
        _loops[_loopCount++] = loop with { Count = _outlineCount - loop.Start };
    }

    /// <summary>
    /// Splits along the a-c diagonal, so corners must be given in order around the edge.
    /// </summary>
    private static void Quad(ref Vector2[] buffer, ref int count, Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        Triangle(ref buffer, ref count, a, b, c);
        Triangle(ref buffer, ref count, a, c, d);
    }

    private static void Triangle(ref Vector2[] buffer, ref int count, Vector2 a, Vector2 b, Vector2 c)
    {
        // The floor of 64 is needed because the detail buffer starts empty, and doubling zero
        // would never make room.
        if (count + 3 > buffer.Length)
            Array.Resize(ref buffer, Math.Max(64, buffer.Length * 2));
        buffer[count++] = a;
        buffer[count++] = b;
        buffer[count++] = c;
    }
}
