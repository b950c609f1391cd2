/*
 * Renders small scenes into a RecordingBackend and checks the recorded fills, colours and clips.
 * Scene makes a canvas whose units equal pixels, as screen and reference size are both 1080 by
 * 1920, and Box hangs centred children on it. Canvas y runs up from the centre while pixel y runs
 * down from the top, so canvas (x, y) lands on pixel (540 + x, 960 - y). Pointer hits and the
 * picture builder are tested without rendering.
 */
using OneStroke.Engine.Mathematics;
using OneStroke.Engine.Rendering;
using OneStroke.Engine.Scene;
using OneStroke.Engine.UI;

namespace OneStroke.Engine.Tests.UI;

/// <summary>Clipping of a scrolling region and pictures drawn in code.</summary>
public sealed class RectMaskTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so the recorded lists start empty.
    /// </summary>
    private readonly RecordingBackend _backend = new();
    private readonly FrameRenderer _renderer;

    public RectMaskTests() => _renderer = new FrameRenderer(_backend);

    private static (World World, Canvas Canvas) Scene(CanvasRenderMode mode)
    {
        var world = new World(new Screen(1080, 1920));
        var cam = world.CreateObject("Camera");
        // The camera is moved off the origin so that the camera mode passes only if the canvas
        // follows it; both modes must give the same pixels.
        cam.Transform.Position = new Vec3(3f, -2f, -10f);
        cam.AddComponent<Camera>().OrthographicSize = 7f;
        var canvas = world.CreateObject("UI").AddComponent<Canvas>();
        canvas.RenderMode = mode;
        canvas.Scaling = new CanvasScaling(CanvasScaleMode.ScaleWithScreenSize, new Vec2(1080, 1920), 0f);
        return (world, canvas);
    }

    private static SceneObject Box(Transform parent, Vec2 size, Vec2 position, string name)
    {
        var o = parent.SceneObject.World.CreateObject(name, parent);
        // The anchor is the parent's middle, so position is the offset between the two centres.
        o.AddComponent<RectTransform>().Place(new Vec2(0.5f, 0.5f), size, position);
        return o;
    }

    [Theory]
    [InlineData(CanvasRenderMode.ScreenSpaceOverlay)]
    [InlineData(CanvasRenderMode.ScreenSpaceCamera)]
    public void Graphics_below_a_mask_draw_inside_its_rectangle_and_nested_masks_clip_to_both(CanvasRenderMode mode)
    {
        var (world, canvas) = Scene(mode);
        var before = Box(canvas.Transform, new Vec2(100, 100), new Vec2(-400, 800), "Before").AddComponent<Image>();
        var window = Box(canvas.Transform, new Vec2(600, 400), Vec2.Zero, "Window");
        window.AddComponent<RectMask>();
        // Spans y 250 to 350 above the centre, wholly outside the window, which ends at 200. The
        // fill is still sent to the backend; only its clip hides it.
        var row = Box(window.Transform, new Vec2(500, 100), new Vec2(0, 300), "Row").AddComponent<Image>();
        var inner = Box(window.Transform, new Vec2(200, 200), new Vec2(300, 0), "Inner");
        inner.AddComponent<RectMask>();
        var cell = Box(inner.Transform, new Vec2(50, 50), Vec2.Zero, "Cell").AddComponent<Image>();
        var after = Box(canvas.Transform, new Vec2(100, 100), new Vec2(400, -800), "After").AddComponent<Image>();
        before.Colour = Rgba.Black;
        row.Colour = Rgba.White;
        cell.Colour = new Rgba(1f, 0f, 0f);
        after.Colour = new Rgba(0f, 0f, 1f);

        _renderer.Render(world);

        // Window and Inner have no image and draw nothing. The fills arrive in tree order: Before,
        // Row, Cell, After.
        Assert.Equal(4, _backend.Fills.Count);
        Assert.Null(_backend.FillClips[0]);
        // 600 by 400 around pixel (540, 960) gives x 240 to 840 and y 760 to 1160.
        AssertClip(_backend.FillClips[1], 240, 760, 840, 1160);
        // Inner alone would span x 740 to 940; the outer window cuts it off at 840.
        AssertClip(_backend.FillClips[2], 740, 860, 840, 1060);
        Assert.Null(_backend.FillClips[3]);
        // No clip may remain after the frame, or it would carry over into whatever is drawn next.
        Assert.Null(_backend.Clip);
    }

    [Fact]
    public void What_a_mask_clips_away_takes_no_pointer_hits()
    {
        var (world, canvas) = Scene(CanvasRenderMode.ScreenSpaceOverlay);
        var window = Box(canvas.Transform, new Vec2(600, 400), Vec2.Zero, "Window");
        window.AddComponent<RectMask>();
        var row = Box(window.Transform, new Vec2(500, 300), new Vec2(0, 250), "Row").AddComponent<Image>();
        // Nothing is rendered in this test, so the canvas is refreshed by hand before it is asked
        // for hits.
        canvas.Refresh();

        // The row spans y 100..400 above the centre; the window ends at 200.
        Assert.Same(row, canvas.Raycast(new Vec2(540, 960 - 150)));
        // The point lies within the row but 100 units above the window's edge, so the mask has to
        // reject it.
        Assert.Null(canvas.Raycast(new Vec2(540, 960 - 300)));
    }

    [Fact]
    public void A_picture_fills_its_rectangle_layer_by_layer_in_the_tint_and_the_groups_opacity()
    {
        var (world, canvas) = Scene(CanvasRenderMode.ScreenSpaceOverlay);
        var holder = Box(canvas.Transform, new Vec2(300, 200), Vec2.Zero, "Flag");
        holder.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var image = holder.AddComponent<PictureImage>();
        image.Picture = new PictureBuilder("test").Fill(new Rgba(1f, 1f, 1f)).Rect(0.5f, 0f, 1f, 1f, new Rgba(1f, 0f, 0f)).Build();
        image.Colour = new Rgba(0.5f, 1f, 1f);

        _renderer.Render(world);

        Assert.Equal(2, _backend.Fills.Count);
        // 300 by 200 around (540, 960). The second layer starts at half the width, hence at x 540.
        Assert.Equal((390f, 860f, 690f, 1060f), (_backend.Fills[0].Left, _backend.Fills[0].Top, _backend.Fills[0].Right, _backend.Fills[0].Bottom));
        Assert.Equal((540f, 860f, 690f, 1060f), (_backend.Fills[1].Left, _backend.Fills[1].Top, _backend.Fills[1].Right, _backend.Fills[1].Bottom));
        // The tint multiplies each channel and the group's alpha scales the opacity: red (1, 0, 0)
        // under tint (0.5, 1, 1) becomes (0.5, 0, 0) at 0.5.
        Assert.Equal(new Rgba(0.5f, 1f, 1f, 0.5f), _backend.Fills[0].Colour);
        Assert.Equal(new Rgba(0.5f, 0f, 0f, 0.5f), _backend.Fills[1].Colour);
        Assert.False(image.RaycastTarget);
    }

    [Fact]
    public void A_picture_builder_keeps_discs_round_at_its_aspect_and_merges_neighbouring_shapes_of_one_colour()
    {
        // The background and the rectangle are both white and adjacent in order, so they share
        // layer 0 and the disc becomes layer 1.
        var picture = new PictureBuilder("disc", aspect: 2f).Fill(Rgba.White).Rect(0f, 0f, 0.5f, 1f, Rgba.White).Disc(0.5f, 0.5f, 0.25f, Rgba.Black).Build();

        Assert.Equal(2, picture.Layers.Length);
        Assert.Equal(Rgba.White, picture.Background);
        var disc = picture.Vertices.Slice(picture.Layers[1].Start, picture.Layers[1].Count);
        // The largest distances from the centre on each axis are the disc's half width and half
        // height. The radius counts in heights, so at aspect 2 the half width is 0.25 / 2 = 0.125.
        var width = 0f;
        var height = 0f;
        foreach (var v in disc)
        {
            width = MathF.Max(width, MathF.Abs(v.X - 0.5f));
            height = MathF.Max(height, MathF.Abs(v.Y - 0.5f));
        }

        // Half as wide in unit coordinates, so as wide as tall once drawn twice as wide as high.
        Assert.Equal(0.125f, width, 3);
        Assert.Equal(0.25f, height, 3);
    }

    /// <summary>
    /// Compares edges rather than sizes, to one decimal place, so that the expected numbers read as
    /// pixel positions.
    /// </summary>
    private static void AssertClip(PixelRect? clip, float left, float top, float right, float bottom)
    {
        Assert.NotNull(clip);
        var c = clip.Value;
        Assert.Equal(left, c.X, 1);
        Assert.Equal(top, c.Y, 1);
        Assert.Equal(right, c.X + c.Width, 1);
        Assert.Equal(bottom, c.Y + c.Height, 1);
    }
}
