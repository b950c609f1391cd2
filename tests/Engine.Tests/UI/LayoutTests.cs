using OneStroke.Engine.Mathematics;
using OneStroke.Engine.UI;

namespace OneStroke.Engine.Tests.UI;

public sealed class LayoutTests
{
    // parent w, h; anchor min/max; pivot; size delta; anchored position -> rect in parent (x, y, w, h).
    // The parent rect is centred on its pivot, as a canvas root is.
    [Theory]
    [InlineData(1080, 1920, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 200, 100, 0, 0, -100, -50, 200, 100)]
    [InlineData(1080, 1920, 0f, 1f, 0f, 1f, 0f, 1f, 120, 120, 60, -60, -480, 780, 120, 120)] // top-left button
    [InlineData(1080, 1920, 1f, 1f, 1f, 1f, 1f, 1f, 120, 120, -60, -60, 360, 780, 120, 120)] // top-right button
    [InlineData(1080, 1920, 0f, 0f, 1f, 1f, 0.5f, 0.5f, 0, 0, 0, 0, -540, -960, 1080, 1920)] // stretched
    [InlineData(1080, 1920, 0f, 0f, 1f, 1f, 0.5f, 0.5f, -40, -100, 0, 10, -520, -900, 1040, 1820)] // stretched with margins
    [InlineData(1080, 1920, 0f, 0f, 1f, 0f, 0.5f, 0f, 0, 134, 0, 0, -540, -960, 1080, 134)] // bottom strip
    [InlineData(720, 1280, 0.25f, 0.5f, 0.75f, 0.5f, 0.5f, 0.5f, 0, 80, 0, 0, -180, -40, 360, 80)] // anchored span scales with the parent
    [InlineData(1080, 2340, 0.5f, 0f, 0.5f, 0f, 0.5f, 0f, 600, 600, 0, 300, -300, -870, 600, 600)]
    public void Rect_in_parent(float pw, float ph, float minX, float minY, float maxX, float maxY, float pivX, float pivY,
        float sdX, float sdY, float apX, float apY, float x, float y, float w, float h)
    {
        var parent = new Rect(-pw / 2, -ph / 2, pw, ph);
        var layout = new RectLayout(new Vec2(minX, minY), new Vec2(maxX, maxY), new Vec2(pivX, pivY), new Vec2(sdX, sdY), new Vec2(apX, apY));
        Assert.Equal(new Rect(x, y, w, h), layout.RectInParent(parent));
        var local = layout.LocalRect(parent);
        Assert.Equal(new Vec2(-w * pivX, -h * pivY), local.Min);
    }

    // screen w, h; reference w, h; match -> pixels per unit, canvas w, h
    [Theory]
    [InlineData(1080, 1920, 1080, 1920, 0f, 1f, 1080, 1920)]
    [InlineData(540, 960, 1080, 1920, 0f, 0.5f, 1080, 1920)]
    [InlineData(1080, 2340, 1080, 1920, 0f, 1f, 1080, 2340)] // tall phone, width kept: extra height
    [InlineData(1080, 2340, 1080, 1920, 1f, 1.21875f, 886.1538f, 1920)] // height kept: the canvas gets narrower
    [InlineData(1920, 1080, 1080, 1920, 0.5f, 1f, 1920, 1080)] // landscape desktop, geometric blend of 16/9 and 9/16
    [InlineData(2160, 960, 1080, 1920, 0.5f, 1f, 2160, 960)]
    [InlineData(1080, 1920, 750, 1334, 0f, 1.44f, 750, 1333.333f)] // a layout made for a smaller phone
    [InlineData(1080, 1920, 750, 1334, 1f, 1.4392804f, 750.3749f, 1334f)]
    [InlineData(1280, 720, 1920, 1080, 0.5f, 0.6666667f, 1920, 1080)] // landscape reference on a smaller window
    [InlineData(0, 0, 1080, 1920, 0f, 1f, 0, 0)] // minimised window: no NaN
    public void Scale_with_screen_size(float sw, float sh, float rw, float rh, float match, float k, float cw, float ch)
    {
        var scaling = new CanvasScaling(CanvasScaleMode.ScaleWithScreenSize, new Vec2(rw, rh), match);
        Assert.Equal(k, scaling.PixelsPerUnit(new Vec2(sw, sh)), 4);
        var size = scaling.CanvasSize(new Vec2(sw, sh));
        Assert.Equal(cw, size.X, 1);
        Assert.Equal(ch, size.Y, 1);
    }

    // screen w, h -> pixels per unit, canvas w, h for the game's portrait layout
    [Theory]
    [InlineData(540, 960, 0.5f, 1080, 1920)]
    [InlineData(1080, 2340, 1f, 1080, 2340)] // taller phone: as matching the width
    [InlineData(1920, 1080, 0.5625f, 3413.333f, 1920)] // fullscreen desktop: full height, room at the sides
    [InlineData(768, 1024, 0.5333333f, 1440, 1920)] // 3:4 tablet
    public void Portrait_layout_stays_wholly_visible(float sw, float sh, float k, float cw, float ch)
    {
        var scaling = CanvasScaling.Portrait;
        Assert.Equal(k, scaling.PixelsPerUnit(new Vec2(sw, sh)), 4);
        var size = scaling.CanvasSize(new Vec2(sw, sh));
        Assert.Equal(cw, size.X, 1);
        Assert.Equal(ch, size.Y, 1);
    }

    [Fact]
    public void Constant_pixel_size_ignores_the_screen() =>
        Assert.Equal(2f, new CanvasScaling(CanvasScaleMode.ConstantPixelSize, Vec2.Zero, 0f, 2f).PixelsPerUnit(new Vec2(333, 444)));

    // safe x, y, w, h; screen w, h -> anchor min x, y, max x, y
    [Theory]
    [InlineData(0, 0, 1080, 1920, 1080, 1920, 0, 0, 1, 1)]
    [InlineData(0, 102, 1080, 2094, 1080, 2340, 0, 0.043589745f, 1, 0.9384615f)] // notch on top, home bar below
    [InlineData(132, 63, 2208, 1179, 2436, 1242, 0.054187193f, 0.050724637f, 0.9605911f, 1)] // landscape with notch
    [InlineData(-20, 0, 1200, 1920, 1080, 1920, 0, 0, 1, 1)] // overhanging report is clamped
    [InlineData(0, 0, 0, 0, 1080, 1920, 0, 0, 1, 1)] // empty report: whole screen
    [InlineData(0, 0, 1080, 1920, 0, 0, 0, 0, 1, 1)] // no screen: whole screen
    public void Safe_area_anchors(float sx, float sy, float sw, float sh, float w, float h, float minX, float minY, float maxX, float maxY)
    {
        var a = SafeAreaAnchors.Fit(new Rect(sx, sy, sw, sh), new Vec2(w, h));
        Assert.Equal(minX, a.Min.X, 5);
        Assert.Equal(minY, a.Min.Y, 5);
        Assert.Equal(maxX, a.Max.X, 5);
        Assert.Equal(maxY, a.Max.Y, 5);
    }
}
