/*
 * Checks the geometry that ShapeMesh builds and the cell rules of Tilemap. The shape tests build a
 * mesh, read its triangles and outline loops as spans, and measure them with Area, Box and
 * SignedArea instead of comparing vertices, so the number of segments in a curve may change
 * freely. The tilemap test follows one map through a series of edits, where each step depends on
 * the cells left by the one before.
 */
using System.Numerics;
using OneStroke.Engine.Mathematics;
using OneStroke.Engine.Rendering;
using OneStroke.Engine.Scene;

namespace OneStroke.Engine.Tests.Rendering;

public sealed class ShapeAndTilemapTests
{
    /// <summary>
    /// Adds up half the absolute cross product of each triangle, so winding does not matter.
    /// Overlapping triangles count twice, which makes a total that is too large a sign of overlap.
    /// The length must be a multiple of three.
    /// </summary>
    private static float Area(ReadOnlySpan<Vector2> t)
    {
        var sum = 0f;
        for (var i = 0; i < t.Length; i += 3)
        {
            var a = t[i];
            var b = t[i + 1];
            var c = t[i + 2];
            sum += MathF.Abs(((b.X - a.X) * (c.Y - a.Y)) - ((c.X - a.X) * (b.Y - a.Y))) * 0.5f;
        }
        return sum;
    }

    /// <summary>
    /// The start values are reversed extremes that the first vertex replaces; an empty span would
    /// return them unchanged.
    /// </summary>
    private static (Vector2 Min, Vector2 Max) Box(ReadOnlySpan<Vector2> t)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var v in t)
        {
            min = Vector2.Min(min, v);
            max = Vector2.Max(max, v);
        }
        return (min, max);
    }

    /// <summary>
    /// Expected areas come from plain geometry. Corners of radius 0.2 take 0.04 * (4 - pi) off the
    /// unit square, the ring lies between radii 0.5 and 0.4, and the capsule is a 1.5 by 0.5 body
    /// plus a circle of radius 0.25.
    /// </summary>
    [Theory]
    // kind, w, h, corner, thickness, expected area (within 1 %)
    [InlineData(ShapeKind.RoundedRect, 2f, 1f, 0f, 0f, 2f)]
    [InlineData(ShapeKind.RoundedRect, 1f, 1f, 0.2f, 0f, 1f - (0.04f * (4f - MathF.PI)))]
    [InlineData(ShapeKind.Circle, 1f, 1f, 0f, 0f, MathF.PI * 0.25f)]
    [InlineData(ShapeKind.Ring, 1f, 1f, 0f, 0.1f, MathF.PI * (0.25f - 0.16f))]
    [InlineData(ShapeKind.Capsule, 2f, 0.5f, 0f, 0f, (1.5f * 0.5f) + (MathF.PI * 0.0625f))]
    public void Shapes_cover_the_area_they_describe(ShapeKind kind, float w, float h, float corner, float thickness, float area)
    {
        var mesh = new ShapeMesh();
        mesh.Build(kind, new Vec2(w, h), new Vec2(0.5f, 0.5f), corner, thickness, 0.2f, null);
        Assert.Equal(0, mesh.Fill.Length % 3);
        Assert.InRange(Area(mesh.Fill), area * 0.99f, area * 1.01f);
        var (min, max) = Box(mesh.Fill);
        Assert.Equal(-w / 2f, min.X, 3);
        Assert.Equal(h / 2f, max.Y, 3);
    }

    /// <summary>
    /// Shoelace formula: positive for a counter-clockwise loop, negative for a clockwise one. The
    /// modulo joins the last point to the first.
    /// </summary>
    private static float SignedArea(ReadOnlySpan<Vector2> loop)
    {
        var sum = 0f;
        for (var i = 0; i < loop.Length; i++)
        {
            var a = loop[i];
            var b = loop[(i + 1) % loop.Length];
            sum += (a.X * b.Y) - (b.X * a.Y);
        }
        return sum * 0.5f;
    }

    [Theory]
    // The edge smoothing pushes outwards from each loop, so body loops must run counter-clockwise
    // and a ring's hole clockwise; a polygon listed clockwise is turned round.
    [InlineData(ShapeKind.RoundedRect, 0.2f, new[] { 1f })]
    [InlineData(ShapeKind.RoundedRect, 0f, new[] { 1f })]
    [InlineData(ShapeKind.Circle, 0f, new[] { 1f })]
    [InlineData(ShapeKind.Capsule, 0f, new[] { 1f })]
    [InlineData(ShapeKind.Ring, 0f, new[] { 1f, -1f })]
    [InlineData(ShapeKind.Polygon, 0f, new[] { 1f })]
    public void Outline_loops_wind_around_the_filled_area(ShapeKind kind, float corner, float[] signs)
    {
        var mesh = new ShapeMesh();
        // Its signed area is -0.5, so the expected sign of 1 holds only if Build reverses the
        // list. It is passed for the other kinds too, whose expected loops do not depend on it.
        Vec2[] clockwiseTriangle = [new(0f, 0f), new(0f, 1f), new(1f, 0f)];
        mesh.Build(kind, new Vec2(1f, 0.6f), new Vec2(0.5f, 0.5f), corner, 0.1f, 0.2f, clockwiseTriangle);
        var loops = mesh.Loops;
        Assert.Equal(signs.Length, loops.Length);
        for (var i = 0; i < loops.Length; i++)
        {
            var area = SignedArea(mesh.Outline.Slice(loops[i].Start, loops[i].Count));
            Assert.Equal(signs[i], MathF.Sign(area));
        }
    }

    [Fact]
    public void Pivot_moves_the_shape_and_hatch_stays_inside_the_body()
    {
        var mesh = new ShapeMesh();
        // With the pivot at (0, 0) the body runs from 0 to 1 on both axes instead of from -0.5 to
        // 0.5.
        mesh.Build(ShapeKind.HatchedRect, new Vec2(1f, 1f), new Vec2(0f, 0f), 0.1f, 0.03f, 0.15f, null);
        var (min, max) = Box(mesh.Fill);
        Assert.Equal(Vector2.Zero, min);
        Assert.Equal(Vector2.One, max);
        Assert.True(mesh.Detail.Length > 0);
        var (dmin, dmax) = Box(mesh.Detail);
        Assert.True(dmin.X > 0f && dmin.Y > 0f && dmax.X < 1f && dmax.Y < 1f, $"hatch spills out: {dmin} {dmax}");
    }

    [Fact]
    public void Tilemap_cells_are_centred_on_their_coordinates_and_bounds_cover_them()
    {
        var w = new World();
        var map = w.CreateObject("Pipeline").AddComponent<Tilemap>();
        var fill = new Tile { Name = "FillPipe", Colour = Rgba.FromBytes(58, 46, 40) };
        Assert.Equal(new Bounds(Vec3.Zero, Vec3.Zero), map.LocalBounds);

        map.SetTile(new Vec3Int(0, 0, 0), fill);
        map.SetTile(new Vec3Int(4, 6, 0), fill);
        map.SetColor(new Vec3Int(4, 6, 0), new Rgba(1f, 1f, 1f, 0.5f));
        Assert.Same(fill, map.GetTile(new Vec3Int(4, 6, 0)));
        Assert.Equal(0.5f, map.GetColor(new Vec3Int(4, 6, 0)).A);
        // Each cell reaches half a unit around its coordinates, so the cells (0, 0) and (4, 6)
        // span -0.5 to 4.5 and -0.5 to 6.5: centre (2, 3), size (5, 7).
        Assert.Equal(new Vec3(2f, 3f, 0f), map.LocalBounds.Center);
        Assert.Equal(new Vec3(5f, 7f, 0f), map.LocalBounds.Size);

        // Setting a tile, even the same one, resets the cell's colour to white, so a tint has to
        // be applied after the tile.
        map.SetTile(new Vec3Int(4, 6, 0), fill);
        Assert.Equal(Rgba.White, map.GetColor(new Vec3Int(4, 6, 0)));
        map.SetTile(new Vec3Int(4, 6, 0), null);
        Assert.Null(map.GetTile(new Vec3Int(4, 6, 0)));
        // Colouring an empty cell must not create a tile there.
        map.SetColor(new Vec3Int(9, 9, 0), Rgba.Black);
        Assert.False(map.HasTile(new Vec3Int(9, 9, 0)));

        map.Transform.Position = new Vec3(10f, 0f, 0f);
        Assert.Equal(new Vec3(13f, 2f, 0f), map.GetCellCenterWorld(new Vec3Int(3, 2, 0)));
        // Less the map's offset of 10 the point is (3.4, 1.6), which belongs to the nearest
        // centre, (3, 2); rounding down would give row 1.
        Assert.Equal(new Vec3Int(3, 2, 0), map.WorldToCell(new Vec3(13.4f, 1.6f, 0f)));
    }
}
