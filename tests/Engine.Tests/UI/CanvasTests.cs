/*
 * Renders small UI scenes into a recording backend and checks the pixel boxes, colours and text
 * positions that come out. Scene builds a world with a camera and a canvas designed for 1080 x
 * 1920, and Element hangs an image under that canvas. Tests that look at drawing call Render,
 * while those that look at transforms call Canvas.Refresh to bring the layout up to date first.
 * The recorded fills and texts are those of the latest frame, so a test can render again and index
 * from zero. The allocation test builds its own world and uses the headless backend.
 */
using OneStroke.Engine.Mathematics;
using OneStroke.Engine.Rendering;
using OneStroke.Engine.Scene;
using OneStroke.Engine.UI;

namespace OneStroke.Engine.Tests.UI;

public sealed class CanvasTests
{
    private readonly RecordingBackend _backend = new();
    private readonly FrameRenderer _renderer;

    public CanvasTests() => _renderer = new FrameRenderer(_backend);

    /// <summary>
    /// With a match of 0 the canvas scales by width alone, so a 540 pixel wide screen draws at 540
    /// / 1080 = 0.5 and a 1080 wide one draws one unit as one pixel, whatever the height.
    /// </summary>
    private static (World World, Canvas Canvas) Scene(int width, int height, CanvasRenderMode mode, float match = 0f)
    {
        var world = new World(new Screen(width, height));
        var cam = world.CreateObject("Camera");
        cam.Transform.Position = new Vec3(3f, -2f, -10f); // off the origin: camera-mode canvases must follow it
        cam.AddComponent<Camera>().OrthographicSize = 7f;
        var canvas = world.CreateObject("UI").AddComponent<Canvas>();
        canvas.RenderMode = mode;
        canvas.Scaling = new CanvasScaling(CanvasScaleMode.ScaleWithScreenSize, new Vec2(1080, 1920), match);
        return (world, canvas);
    }

    /// <summary>
    /// The element starts as a direct child of the canvas. Tests that need nesting move it
    /// afterwards with SetParent.
    /// </summary>
    private static Image Element(Canvas canvas, RectLayout layout, string name = "E")
    {
        var o = canvas.SceneObject.World.CreateObject(name, canvas.Transform);
        o.AddComponent<RectTransform>().Layout = layout;
        return o.AddComponent<Image>();
    }

    // screen, mode, match; layout (anchor min/max, pivot, size, position) -> pixel box left, top, right, bottom
    [Theory]
    [InlineData(540, 960, false, 0f, 0f, 1f, 0f, 1f, 0f, 1f, 120, 120, 60, -60, 30, 30, 90, 90)] // top-left button at half scale
    [InlineData(540, 960, true, 0f, 0f, 1f, 0f, 1f, 0f, 1f, 120, 120, 60, -60, 30, 30, 90, 90)]
    [InlineData(1080, 2340, false, 0f, 1f, 1f, 1f, 1f, 1f, 1f, 120, 120, -60, -60, 900, 60, 1020, 180)] // top-right, tall phone
    [InlineData(1080, 2340, true, 0f, 1f, 1f, 1f, 1f, 1f, 1f, 120, 120, -60, -60, 900, 60, 1020, 180)]
    [InlineData(1920, 1080, false, 0.5f, 0.5f, 0f, 0.5f, 0f, 0.5f, 0f, 600, 200, 0, 100, 660, 780, 1260, 980)] // bottom centre, landscape
    [InlineData(1920, 1080, true, 0.5f, 0.5f, 0f, 0.5f, 0f, 0.5f, 0f, 600, 200, 0, 100, 660, 780, 1260, 980)]
    [InlineData(720, 1280, false, 0f, 0f, 0f, 1f, 1f, 0.5f, 0.5f, -80, -80, 0, 0, 26.667f, 26.667f, 693.333f, 1253.333f)] // stretched with a margin
    public void Elements_land_on_the_same_pixels_in_overlay_and_camera_mode(int w, int h, bool cameraMode, float match,
        float minX, float minY, float maxX, float maxY, float pivX, float pivY, float sdX, float sdY, float apX, float apY,
        float left, float top, float right, float bottom)
    {
        var (world, canvas) = Scene(w, h, cameraMode ? CanvasRenderMode.ScreenSpaceCamera : CanvasRenderMode.ScreenSpaceOverlay, match);
        // Layout counts y upwards from the bottom, while the expected boxes count pixels down from
        // the top. Traced for the first row: scale 0.5 turns an offset of (60, -60) and a size of
        // 120 into 30 and 60 pixels, hence 30 to 90. For the landscape rows a match of 0.5 blends
        // the width scale 1.778 and the height scale 0.5625 by their geometric mean, which is 1,
        // so 600 units stay 600 pixels, from 660 to 1260.
        Element(canvas, new RectLayout(new(minX, minY), new(maxX, maxY), new(pivX, pivY), new(sdX, sdY), new(apX, apY)));
        _renderer.Render(world);
        var fill = Assert.Single(_backend.Fills);
        Assert.Equal(left, fill.Left, 1);
        Assert.Equal(top, fill.Top, 1);
        Assert.Equal(right, fill.Right, 1);
        Assert.Equal(bottom, fill.Bottom, 1);
    }

    [Fact]
    public void Layout_follows_the_window_when_it_is_resized()
    {
        var (world, canvas) = Scene(540, 960, CanvasRenderMode.ScreenSpaceOverlay);
        // Anchor and pivot both sit in the bottom-right corner with no offset, so the image's
        // right and bottom edges must equal the screen's size before and after the resize.
        var image = Element(canvas, new RectLayout(new(1f, 0f), new(1f, 0f), new(1f, 0f), new(100, 100), Vec2.Zero));
        _renderer.Render(world);
        Assert.Equal(540, _backend.Fills[0].Right, 1);
        Assert.Equal(960, _backend.Fills[0].Bottom, 1);
        world.Screen.SetSize(1080, 1920);
        _renderer.Render(world);
        Assert.Equal(1080, _backend.Fills[0].Right, 1);
        Assert.Equal(1920, _backend.Fills[0].Bottom, 1);
        // Size is in canvas units and stays 100, although the drawn box grows from 50 to 100
        // pixels.
        Assert.Equal(new Vec2(100, 100), image.RectTransform.Size);
    }

    [Fact]
    public void Moving_the_transform_moves_the_anchored_position_and_survives_layout()
    {
        var (world, canvas) = Scene(1080, 1920, CanvasRenderMode.ScreenSpaceOverlay);
        var parentImage = Element(canvas, new RectLayout(new(0f, 0f), new(0f, 0f), new(0f, 0f), new(400, 400), new(100, 100)), "Panel");
        var child = Element(canvas, RectLayout.Centered(new(50, 50)), "Button");
        child.Transform.SetParent(parentImage.Transform);
        canvas.Refresh();
        Assert.Equal(Vec2.Zero, child.RectTransform.AnchoredPosition);
        // The place that layout gave the button, taken after Refresh so that the move below starts
        // from a settled position.
        var rest = child.Transform.LocalPosition;

        child.Transform.LocalPosition = rest + new Vec3(0f, -12f, 0f); // what a pressed-button tween does
        canvas.Refresh();
        // Layout has to take the moved transform as a new anchored position. If it wrote its old
        // result back instead, a tween on LocalPosition would be undone at the next refresh.
        Assert.Equal(new Vec2(0f, -12f), child.RectTransform.AnchoredPosition);
        Assert.Equal(rest + new Vec3(0f, -12f, 0f), child.Transform.LocalPosition);

        // Lifted to the canvas root keeping its place on screen, as a tutorial lifts a button above a curtain.
        var before = child.Transform.Position;
        child.Transform.SetParent(canvas.Transform, worldPositionStays: true);
        canvas.Refresh();
        Assert.Equal(before.X, child.Transform.Position.X, 3);
        Assert.Equal(before.Y, child.Transform.Position.Y, 3);
        child.Transform.SetParent(parentImage.Transform, worldPositionStays: true);
        canvas.Refresh();
        // Going to the root and back leaves the same offset from the panel's centre, so changing
        // parents with the world position kept adds no drift.
        Assert.Equal(new Vec2(0f, -12f), child.RectTransform.AnchoredPosition);
    }

    [Theory]
    [InlineData(1f, 1f, false, 0.5f, 0.5f)]
    [InlineData(0.5f, 0.4f, false, 1f, 0.2f)]
    [InlineData(0.5f, 0.4f, true, 0.5f, 0.2f)] // image alpha 0.5 times its own group's 0.4 only
    [InlineData(0f, 1f, false, 1f, 0f)]
    public void Group_alpha_multiplies_down_the_tree(float outer, float inner, bool ignoreParents, float imageAlpha, float drawn)
    {
        var (world, canvas) = Scene(540, 960, CanvasRenderMode.ScreenSpaceOverlay);
        canvas.SceneObject.AddComponent<CanvasGroup>().Alpha = outer;
        var panel = Element(canvas, RectLayout.Stretched, "Panel");
        // A clear panel draws no fill, which leaves the dot as the only one to be counted below.
        panel.Colour = Rgba.Clear;
        var group = panel.SceneObject.AddComponent<CanvasGroup>();
        group.Alpha = inner;
        group.IgnoreParentGroups = ignoreParents;
        var image = Element(canvas, RectLayout.Centered(new(10, 10)), "Dot");
        // Under the panel the dot is subject to both groups: 0.5 x 0.4 x 1 gives 0.2. When the
        // inner group ignores its parents, the outer 0.5 drops out and 0.4 x 0.5 gives 0.2 again.
        image.Transform.SetParent(panel.Transform);
        image.Colour = Rgba.White.WithAlpha(imageAlpha);
        _renderer.Render(world);
        if (drawn == 0f)
        {
            // At zero alpha the image is left out of the drawing altogether; it is not sent as a
            // transparent fill.
            Assert.Empty(_backend.Fills);
            return;
        }
        Assert.Equal(drawn, Assert.Single(_backend.Fills).Colour.A, 4);
    }

    [Fact]
    public void Overlay_canvases_draw_over_the_world_and_camera_canvases_sort_with_it()
    {
        var (world, canvas) = Scene(540, 960, CanvasRenderMode.ScreenSpaceCamera);
        canvas.SortingLayer = SortingLayer.Background;
        Element(canvas, RectLayout.Centered(new(10, 10))).Colour = new Rgba(1f, 0f, 0f);
        var sprite = world.CreateObject("Board").AddComponent<SpriteRenderer>();
        sprite.Colour = new Rgba(0f, 1f, 0f);
        _renderer.Render(world);
        // Fills are listed in drawing order, and the red channel tells them apart: 1 is the canvas
        // image, 0 the green sprite. Here the canvas comes first and so lies behind the sprite.
        Assert.Equal([1f, 0f], _backend.Fills.Select(f => f.Colour.R));
        canvas.SortingLayer = SortingLayer.OverMap;
        _renderer.Render(world);
        Assert.Equal([0f, 1f], _backend.Fills.Select(f => f.Colour.R));
        canvas.SortingLayer = SortingLayer.Background;
        // The layer is back at Background, which put the canvas behind the sprite before. As an
        // overlay it must be drawn last all the same.
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceOverlay;
        _renderer.Render(world);
        Assert.Equal([0f, 1f], _backend.Fills.Select(f => f.Colour.R));
    }

    [Theory]
    [InlineData(TextAlignment.Left, VerticalAlignment.Top, 0f, 0f)]
    [InlineData(TextAlignment.Center, VerticalAlignment.Middle, 150f, 30f)]
    [InlineData(TextAlignment.Right, VerticalAlignment.Bottom, 300f, 60f)]
    public void Text_sits_in_its_rectangle_by_its_alignment(TextAlignment h, VerticalAlignment v, float left, float top)
    {
        // A 400 x 100 pixel label at the top-left corner with a 40 pixel line: "lv 12" measures 100 x 40.
        var (world, canvas) = Scene(1080, 1920, CanvasRenderMode.ScreenSpaceOverlay);
        var o = world.CreateObject("Label", canvas.Transform);
        // The label is pinned to the top-left corner at scale 1, so a text's drawn position is
        // also its offset inside the label.
        o.AddComponent<RectTransform>().Layout = new RectLayout(new(0f, 1f), new(0f, 1f), new(0f, 1f), new(400, 100), Vec2.Zero);
        var text = o.AddComponent<Text>();
        text.Value = "lv 12";
        text.FontSize = 40;
        text.Alignment = h;
        text.VerticalAlignment = v;
        _renderer.Render(world);
        var drawn = Assert.Single(_backend.Texts);
        // The spare room is 400 - 100 = 300 across and 100 - 40 = 60 down. Left and top use none
        // of it, the middle half (150, 30), right and bottom all of it.
        Assert.Equal(left, drawn.TopLeft.X, 2);
        Assert.Equal(top, drawn.TopLeft.Y, 2);
        Assert.Equal(40f, drawn.PixelSize, 2);
    }

    [Fact]
    public void Text_lines_break_at_newlines()
    {
        var (world, canvas) = Scene(1080, 1920, CanvasRenderMode.ScreenSpaceOverlay);
        var o = world.CreateObject("Label", canvas.Transform);
        o.AddComponent<RectTransform>().Layout = RectLayout.Centered(new(800, 300));
        var text = o.AddComponent<Text>();
        text.Value = "Tap to change\nyour path!";
        _renderer.Render(world);
        Assert.Equal(["Tap to change", "your path!"], _backend.Texts.Select(t => t.Text));
        // FontSize is not set here, so this also relies on a default of 40. Lines stand 1.2 font
        // sizes apart, which is 48 pixels.
        Assert.Equal(40f * 1.2f, _backend.Texts[1].TopLeft.Y - _backend.Texts[0].TopLeft.Y, 2);
    }

    [Theory]
    [InlineData(VerticalAlignment.Bottom, new[] { "five six seven eight", "nine ten", "abcdefghijklmnopqrst", "uvwxyz" })]
    [InlineData(VerticalAlignment.Top, new[] { "one two three four", "five six seven eight", "nine ten", "abcdefghijklmnopqrst" })]
    public void Wrapped_text_breaks_between_words_at_its_width_and_keeps_to_its_height(VerticalAlignment vertical, string[] lines)
    {
        // 400 x 200 pixels with a 40 pixel line: 20 characters of 20 pixels fit on a line, four lines in the height.
        var (world, canvas) = Scene(1080, 1920, CanvasRenderMode.ScreenSpaceOverlay);
        var o = world.CreateObject("Log", canvas.Transform);
        o.AddComponent<RectTransform>().Layout = new RectLayout(new(0f, 1f), new(0f, 1f), new(0f, 1f), new(400, 200), Vec2.Zero);
        var text = o.AddComponent<Text>();
        text.Value = "one two three four five six seven eight nine ten\nabcdefghijklmnopqrstuvwxyz";
        text.FontSize = 40;
        text.Alignment = TextAlignment.Left;
        text.VerticalAlignment = vertical;
        text.Wrap = true;

        _renderer.Render(world);

        // Wrapping gives five lines: "five" would make the first 23 characters long, and the
        // 26-letter word is cut after 20. Four lines take 3 x 48 + 40 = 184 of the 200 pixels and
        // a fifth would need 232, so bottom alignment drops the first line and top alignment the
        // last.
        Assert.Equal(lines, _backend.Texts.Select(t => t.Text));
        // A line's top may lie at 160 at the lowest, so that its 40 pixels still end inside the
        // label. The extra 0.01 allows for float rounding.
        Assert.All(_backend.Texts, t => Assert.InRange(t.TopLeft.Y, 0f, 200f - 40f + 0.01f));
        Assert.All(_backend.Texts, t => Assert.True(t.Text.Length * 20f <= 400f, t.Text));
    }

    // A 40-unit line on a 1080 x 1920 canvas matched to the width: 40 px at full size, 11.1 at 300 wide.
    [Theory]
    [InlineData(1080, 40f, 40f)]
    [InlineData(300, 40f, 11.11f)]
    [InlineData(270, 40f, 11f)]      // 10 px: a little short of readable, drawn readable
    [InlineData(240, 40f, 11f)]      // 8.9 px: still within a quarter of it
    [InlineData(230, 40f, 0f)]       // 8.5 px: left out
    [InlineData(300, 18f, 0f)]       // the banner's body at 300 wide: 5 px, left out
    public void Text_is_drawn_at_a_readable_size_in_its_place_or_not_at_all(int width, float fontSize, float expected)
    {
        // The height keeps the 9:16 shape in whole pixels, for example 300 x 533, and the scale
        // comes from the width alone.
        var (world, canvas) = Scene(width, width * 16 / 9, CanvasRenderMode.ScreenSpaceOverlay);
        var o = world.CreateObject("Label", canvas.Transform);
        o.AddComponent<RectTransform>().Layout = RectLayout.Centered(new(800, 100));
        var text = o.AddComponent<Text>();
        text.Value = "two\nlines";
        text.FontSize = fontSize;
        _renderer.Render(world);
        // Small text may grow by up to a quarter to reach 11 pixels: 8.9 x 1.25 is 11.1 and gets
        // there, 8.5 x 1.25 is 10.6 and does not, so nothing is drawn.
        if (expected == 0f)
        {
            Assert.Empty(_backend.Texts);
            return;
        }
        Assert.Equal(2, _backend.Texts.Count);
        Assert.All(_backend.Texts, t => Assert.Equal(expected, t.PixelSize, 1));
        // Both lines stay centred on the label, spaced by their drawn size.
        var middle = (_backend.Texts[0].TopLeft.Y + _backend.Texts[1].TopLeft.Y + expected) * 0.5f;
        Assert.Equal(width * 16 / 9 * 0.5f, middle, 0);
        // Spacing follows the enlarged size: at 270 wide the lines are 11 x 1.2 = 13.2 pixels
        // apart, not the 12 that the unenlarged 10 would give.
        Assert.Equal(expected * 1.2f, _backend.Texts[1].TopLeft.Y - _backend.Texts[0].TopLeft.Y, 1);
    }

    [Fact]
    public void Safe_area_panel_fills_the_screen_on_a_desktop()
    {
        var (world, canvas) = Scene(540, 960, CanvasRenderMode.ScreenSpaceOverlay);
        var o = world.CreateObject("SafeArea", canvas.Transform);
        var rect = o.AddComponent<RectTransform>();
        // A small centred layout to start with, so the full-screen anchors found below can only
        // come from the SafeArea component.
        rect.Layout = RectLayout.Centered(new(10, 10));
        o.AddComponent<SafeArea>();
        canvas.Refresh();
        Assert.Equal(Vec2.Zero, rect.AnchorMin);
        Assert.Equal(Vec2.One, rect.AnchorMax);
        Assert.Equal(canvas.RectTransform.Size, rect.Size);
    }

    [Fact]
    public void Steady_frames_of_a_screen_allocate_nothing()
    {
        var world = new World(new Screen(540, 960));
        world.CreateObject("Camera").AddComponent<Camera>();
        var canvas = world.CreateObject("UI").AddComponent<Canvas>();
        for (var i = 0; i < 6; i++)
        {
            var o = world.CreateObject($"Button{i}", canvas.Transform);
            o.AddComponent<RectTransform>().Place(new Vec2(0.5f, 0.5f), new Vec2(120, 120), new Vec2(i * 130, 0));
            o.AddComponent<Image>().Shape = ImageShape.Circle;
            o.AddComponent<Button>();
            var icon = world.CreateObject("Icon", o.Transform);
            icon.AddComponent<RectTransform>().Stretch(20);
            var image = icon.AddComponent<Image>();
            image.Shape = ImageShape.Icon;
            image.Icon = (IconKind)(1 + i);
            var label = world.CreateObject("Label", o.Transform);
            label.AddComponent<RectTransform>().Stretch();
            label.AddComponent<Text>().Value = "lv 12\nnext";
        }
        // The headless backend stands in for the recording one, whose stored fills and texts could
        // add allocations of their own to the count.
        var renderer = new FrameRenderer(new OneStroke.Engine.Platform.Headless.HeadlessRenderBackend());
        void Frame()
        {
            world.Update();
            world.LateUpdate();
            renderer.Render(world);
        }
        // Two frames run unmeasured, so that one-time work such as the first layout and the growth
        // of buffers is done before counting starts.
        Frame();
        Frame();
        // The counter covers the current thread only, so tests running in parallel do not disturb
        // it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 30; i++)
            Frame();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_camera_canvas_without_a_camera_draws_as_an_overlay()
    {
        var world = new World(new Screen(540, 960));
        var canvas = world.CreateObject("UI").AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
        // One unit is one pixel here, so the 10 x 10 image in the bottom-left corner spans 950 to
        // 960 down a 960 pixel screen.
        canvas.Scaling = new CanvasScaling(CanvasScaleMode.ConstantPixelSize, Vec2.Zero, 0f, 1f);
        Element(canvas, new RectLayout(Vec2.Zero, Vec2.Zero, Vec2.Zero, new(10, 10), Vec2.Zero));
        // RenderMode still says camera; IsOverlay reports how the canvas is really drawn when the
        // world has no camera.
        Assert.True(canvas.IsOverlay);
        _renderer.Render(world);
        var fill = Assert.Single(_backend.Fills);
        Assert.Equal((0f, 950f, 10f, 960f), (fill.Left, fill.Top, fill.Right, fill.Bottom));
    }
}
