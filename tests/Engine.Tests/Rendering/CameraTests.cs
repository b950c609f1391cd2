/*
 * Checks the orthographic camera's conversion between world units, with y up, and screen pixels,
 * with y down. MakeCamera builds a world with a screen of the given size and one camera in it. The
 * tests then compare point conversion in both directions, the view matrix and the effect of a
 * resize, and check which sizes are refused.
 */
using OneStroke.Engine.Mathematics;
using OneStroke.Engine.Rendering;
using OneStroke.Engine.Scene;

namespace OneStroke.Engine.Tests.Rendering;

public sealed class CameraTests
{
    private static Camera MakeCamera(int width, int height, Vec3 position, float size)
    {
        var w = new World(new Screen(width, height));
        var o = w.CreateObject("Main Camera");
        o.Transform.Position = position;
        var c = o.AddComponent<Camera>();
        c.OrthographicSize = size;
        return c;
    }

    /// <summary>
    /// The orthographic size is half the visible height, so a unit spans height / (2 * size) pixels
    /// on both axes. For 540 by 960 and size 4.8 that is 100 pixels, and (1, 1) lands at 270 + 100
    /// and 480 - 100.
    /// </summary>
    [Theory]
    // screen w, h, camera x, y, ortho size, world x, y, expected pixel x, y
    [InlineData(1080, 1920, 2f, 3f, 5.8333f, 2f, 3f, 540f, 960f)]
    [InlineData(1080, 1920, 0f, 0f, 5f, 0f, 5f, 540f, 0f)]
    [InlineData(1080, 1920, 0f, 0f, 5f, 0f, -5f, 540f, 1920f)]
    [InlineData(540, 960, 0f, 0f, 4.8f, 1f, 1f, 370f, 380f)]
    [InlineData(960, 540, 1f, 0f, 2.7f, -1f, 0f, 280f, 270f)]
    [InlineData(1, 1, 0f, 0f, 1f, 0.5f, 0f, 0.75f, 0.5f)]
    public void World_points_map_to_pixels_with_y_down_and_back(
        int width, int height, float cx, float cy, float size, float wx, float wy, float px, float py)
    {
        var camera = MakeCamera(width, height, new Vec3(cx, cy, -10f), size);

        var screen = camera.WorldToScreenPoint(new Vec3(wx, wy, 0f));
        Assert.Equal(px, screen.X, 2);
        Assert.Equal(py, screen.Y, 2);
        // Z is the distance in front of the camera, which stands at -10, and not a pixel value.
        Assert.Equal(10f, screen.Z, 3);

        var back = camera.ScreenToWorldPoint(new Vec2(px, py));
        Assert.Equal(wx, back.X, 3);
        Assert.Equal(wy, back.Y, 3);
        Assert.Equal(0f, back.Z, 3);
    }

    [Fact]
    public void Resizing_the_screen_changes_the_mapping_at_once()
    {
        var camera = MakeCamera(540, 960, new Vec3(0f, 0f, -10f), 5f);
        var before = camera.WorldToScreenPoint(new Vec3(1f, 0f, 0f));
        camera.SceneObject.World.Screen.SetSize(1080, 1920);
        var after = camera.WorldToScreenPoint(new Vec3(1f, 0f, 0f));
        // At size 5 a unit is 960 / 10 = 96 pixels before the resize and 1920 / 10 = 192 after it.
        Assert.Equal(270f + 96f, before.X, 2);
        Assert.Equal(540f + 192f, after.X, 2);
        Assert.Equal(0.5625f, camera.Aspect, 4);
    }

    [Fact]
    public void View_matrix_agrees_with_point_conversion()
    {
        var camera = MakeCamera(700, 1000, new Vec3(3f, -2f, -10f), 7f);
        var m = camera.ViewMatrix;
        var p = System.Numerics.Vector2.Transform(new System.Numerics.Vector2(4.5f, 1.25f), m);
        var q = camera.WorldToScreenPoint(new Vec3(4.5f, 1.25f, 0f));
        Assert.Equal(q.X, p.X, 3);
        Assert.Equal(q.Y, p.Y, 3);
    }

    /// <summary>
    /// NaN needs its own case because it compares false with everything, so a plain "size &lt;= 0"
    /// test would let it through.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void Orthographic_size_must_be_positive(float size)
    {
        var camera = MakeCamera(100, 100, Vec3.Zero, 1f);
        Assert.Throws<ArgumentOutOfRangeException>(() => camera.OrthographicSize = size);
    }
}
