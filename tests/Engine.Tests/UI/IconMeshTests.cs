/*
 * Checks the triangles and outline loops that IconMesh.Build makes for an icon in a given box. One
 * theory runs over the icon kinds and uses SignedArea to tell outer borders from holes; a separate
 * test covers a box without width.
 */
using System.Numerics;
using OneStroke.Engine.UI;

namespace OneStroke.Engine.Tests.UI;

public sealed class IconMeshTests
{
    /// <summary>
    /// None is left out because the theory demands triangles from each kind it is given.
    /// </summary>
    public static TheoryData<IconKind> Icons()
    {
        var data = new TheoryData<IconKind>();
        foreach (var k in Enum.GetValues<IconKind>())
        {
            if (k != IconKind.None)
                data.Add(k);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Icons))]
    public void Icons_stay_inside_their_box_and_bound_every_piece(IconKind kind)
    {
        var mesh = new IconMesh();
        // A wide box: the icon takes the shorter side, centred.
        mesh.Build(kind, new Rect(100f, 50f, 300f, 100f), 1f);
        Assert.NotEmpty(mesh.Triangles.ToArray());
        foreach (var p in mesh.Triangles)
        {
            // The box spans x 100 to 400 and y 50 to 150. Its shorter side is 100, so the centred
            // icon may use x 200 to 300.
            Assert.InRange(p.X, 200f, 300f);
            Assert.InRange(p.Y, 50f, 150f);
        }
        var holes = 0;
        foreach (var loop in mesh.Loops)
        {
            Assert.True(loop.Count >= 3);
            if (SignedArea(mesh.Outline.Slice(loop.Start, loop.Count)) < 0f)
                holes++;
        }
        // Only the gear has a hole; everything else is bounded counter-clockwise.
        Assert.Equal(kind == IconKind.Settings ? 1 : 0, holes);
    }

    [Fact]
    public void An_empty_box_draws_nothing()
    {
        var mesh = new IconMesh();
        mesh.Build(IconKind.Restart, new Rect(0f, 0f, 0f, 40f), 1f);
        Assert.Equal(0, mesh.Triangles.Length);
        Assert.Equal(0, mesh.Loops.Length);
    }

    private static float SignedArea(ReadOnlySpan<Vector2> loop)
    {
        var area = 0f;
        for (var i = 0; i < loop.Length; i++)
        {
            var p = loop[i];
            // The modulo joins the last point to the first. For the unit square (0,0), (1,0),
            // (1,1), (0,1) the terms add up to 2, giving an area of 1; the reverse order gives -1.
            var q = loop[(i + 1) % loop.Length];
            area += (p.X * q.Y) - (q.X * p.Y);
        }
        return area * 0.5f;
    }
}
