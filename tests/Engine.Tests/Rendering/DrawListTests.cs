/*
 * Checks the order in which renderers are drawn and that one failing renderer does not stop the
 * frame. DrawList.Build collects the renderers of a world and sorts them, and FrameRenderer draws
 * a world through the headless platform, whose backend counts triangles. Overlay and Broken are
 * minimal renderers, one flagged as an overlay and one that throws, and Sprite creates a sprite
 * with given sort keys.
 */
using OneStroke.Engine.Rendering;
using OneStroke.Engine.Scene;

namespace OneStroke.Engine.Tests.Rendering;

public sealed class DrawListTests
{
    private sealed class Overlay : Renderer
    {
        public override bool IsOverlay => true;

        public override void Render(RenderContext context)
        {
        }
    }

    private sealed class Broken : Renderer
    {
        public override void Render(RenderContext context) => throw new InvalidOperationException("bad mesh");
    }

    [Fact]
    public void A_renderer_that_throws_is_reported_and_the_rest_still_draw()
    {
        var platform = new OneStroke.Engine.Platform.Headless.HeadlessPlatform();
        var reported = new List<string>();
        var w = new World(platform.Screen) { ErrorHandler = (c, when, e) => reported.Add($"{when} {c.SceneObject.Name} {e.Message}") };
        w.CreateObject("camera").AddComponent<Camera>();
        w.CreateObject("broken").AddComponent<Broken>();
        // The sprite is on a layer above the broken renderer's default keys, so triangles in the
        // count mean that drawing went on after the exception.
        Sprite(w, "after", SortingLayer.OverMap, 0);
        new FrameRenderer(platform.Renderer).Render(w);
        Assert.Equal(["Render broken bad mesh"], reported);
        Assert.True(platform.Backend.Triangles > 0);
    }

    private static SpriteRenderer Sprite(World w, string name, SortingLayer layer, int order)
    {
        var r = w.CreateObject(name).AddComponent<SpriteRenderer>();
        r.SortingLayer = layer;
        r.SortingOrder = order;
        return r;
    }

    [Fact]
    public void Sorts_by_layer_then_order_then_creation_with_overlays_last()
    {
        // Creation order differs from the expected order on purpose. The overlays come first here
        // but must end up last, and only the two sprites with equal keys, default-2a and
        // default-2b, may rely on creation order.
        var w = new World();
        var overlayLow = w.CreateObject("overlay-5").AddComponent<Overlay>();
        overlayLow.SortingOrder = 5;
        var overlayNeg = w.CreateObject("overlay-neg").AddComponent<Overlay>();
        overlayNeg.SortingOrder = -3;
        Sprite(w, "over", SortingLayer.OverMap, -100);
        Sprite(w, "default-2a", SortingLayer.Default, 2);
        Sprite(w, "background", SortingLayer.Background, 1000);
        // The layer outranks the order, so this lowest possible order still follows the
        // background's 1000. The extreme value also shows up a comparison by subtraction, which
        // would overflow.
        Sprite(w, "default-neg", SortingLayer.Default, int.MinValue);
        Sprite(w, "default-2b", SortingLayer.Default, 2);
        var hidden = Sprite(w, "hidden", SortingLayer.Background, 0);
        hidden.SceneObject.SetActive(false);
        var disabled = Sprite(w, "disabled", SortingLayer.Background, 0);
        disabled.Enabled = false;
        // Inactive, disabled and destroyed renderers are left out altogether, which leaves seven
        // names.
        Sprite(w, "gone", SortingLayer.Default, 0).SceneObject.Destroy();

        var list = new DrawList();
        list.Build(w);

        var names = new List<string>();
        for (var i = 0; i < list.Count; i++)
            names.Add(list[i].SceneObject.Name);
        Assert.Equal(["background", "default-neg", "default-2a", "default-2b", "over", "overlay-neg", "overlay-5"], names);
        // Five ordinary renderers come first, so index 5 is where the overlays begin.
        Assert.Equal(5, list.OverlayStart);

        // Shown again, it sorts by its keys (order 0 before 1000), not by when it came back.
        hidden.SceneObject.SetActive(true);
        list.Build(w);
        Assert.Equal("hidden", list[0].SceneObject.Name);
        Assert.Equal("background", list[1].SceneObject.Name);
    }
}
