using OneStroke.Engine.Input;
using OneStroke.Engine.Mathematics;
using OneStroke.Engine.Rendering;
using OneStroke.Engine.UI;

namespace OneStroke.Engine.Tests.Input;

public sealed class PointerDispatchTests
{
    [Theory]
    [InlineData("p0", "P0")]
    [InlineData("p0 k k r", "P0")]
    [InlineData("p0 m1 m1 k m2", "P0 E1 E2")]
    [InlineData("p0 m0.3 m0.49", "P0")] // moving inside the pressed cell enters nothing
    [InlineData("p0 m0.51 m1.2", "P0 E1")] // the cell edge is half-way between centres
    [InlineData("p0 m3", "P0 E3")] // a jump over cells enters only the one under the new position
    [InlineData("p0 m4 m1", "P0 E4 E1")]
    [InlineData("p0 m1 m0", "P0 E1 E0")] // going back enters the pressed cell again
    [InlineData("p0 m1 r m2 m3", "P0 E1")] // released: no more entries
    [InlineData("p0 m1 r p2 m3", "P0 E1 P2 E3")]
    [InlineData("p0 m- m0", "P0 E0")] // leaving every cell and coming back is a new entry
    [InlineData("p- m1 m2", "E1 E2")] // a press beside the board still enters the cells it reaches
    [InlineData("m1 m2 r", "")] // an unpressed pointer enters nothing
    public void Presses_and_entries_follow_the_held_pointer(string script, string expected)
    {
        var rig = new PointerRig();
        rig.Play(script);
        Assert.Equal(expected, rig.Events);
    }

    [Fact]
    public void A_disabled_collider_is_skipped_and_takes_the_pointer_again_once_enabled()
    {
        var rig = new PointerRig();
        rig.Cells[1].Enabled = false;
        rig.Play("p0 m1 m2");
        rig.Cells[1].Enabled = true;
        rig.Play("m1 r");
        rig.Cells[2].SceneObject.SetActive(false);
        rig.Play("p2 m3 r");
        rig.Cells[3].Transform.LocalScale = Vec3.Zero; // shrunk away: no longer under the pointer
        rig.Play("p3 m4");
        Assert.Equal("P0 E2 E1 E3 E4", rig.Events);
    }

    [Fact]
    public void Overlapping_colliders_give_the_pointer_to_the_one_drawn_on_top()
    {
        var rig = new PointerRig(cells: 0);
        var names = new List<string>();
        void Add(string name, SortingLayer? layer, int order)
        {
            var o = rig.World.CreateObject(name);
            if (layer is { } l)
            {
                var sprite = o.AddComponent<SpriteRenderer>();
                sprite.SortingLayer = l;
                sprite.SortingOrder = order;
            }
            o.AddComponent<BoxCollider2D>().Pressed += c => names.Add(c.SceneObject.Name);
        }
        Add("plain", null, 0);
        Add("over-map", SortingLayer.OverMap, -5);
        Add("default-high", SortingLayer.Default, 9);
        Add("background", SortingLayer.Background, 99);
        rig.Play("p0 r");
        rig.World.FindRoot("over-map")!.Destroy();
        rig.Play("p0 r");
        rig.World.FindRoot("default-high")!.Destroy();
        rig.Play("p0 r");
        rig.World.FindRoot("plain")!.Destroy();
        rig.Play("p0 r");
        Assert.Equal(["over-map", "default-high", "plain", "background"], names);
    }

    public static TheoryData<string, string, string> Blocking => new()
    {
        // setup, script, expected
        { "overlay", "p0 m1 m2", "P0 E2" }, // the UI over cell 1 hides it
        { "overlay", "p1 m2 m3", "" }, // a press on the UI belongs to the UI: the drag reaches no cell
        { "overlay-not-target", "p0 m1 m2", "P0 E1 E2" },
        { "overlay-group-passes", "p0 m1 m2", "P0 E1 E2" },
        { "overlay-inactive", "p1 m2", "P1 E2" },
        { "camera-background", "p1 m2", "P1 E2" }, // UI drawn under the board does not cover it
        { "camera-overmap", "p1 m2", "" }, // UI drawn over the board does
        { "overlay-transparent", "p0 m1", "P0" }, // an invisible raycast target still blocks (a curtain)
        { "overlay-scaled-away", "p1 m2", "P1 E2" }, // shrunk to nothing: hidden, blocks nothing
        { "overlay-scaled-away", "p3 m4", "P3 E4" },
    };

    [Theory]
    [MemberData(nameof(Blocking))]
    public void UI_raycast_targets_hide_the_colliders_below_them(string setup, string script, string expected)
    {
        var rig = new PointerRig();
        var canvas = rig.OverlayCanvas();
        var cell = rig.Screen(1f, 0f);
        var image = rig.ImageAt(canvas.Transform, cell.X - 40, cell.Y - 40, 80, 80, "Cover");
        switch (setup)
        {
            case "overlay-not-target":
                image.RaycastTarget = false;
                break;
            case "overlay-group-passes":
                canvas.SceneObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
                break;
            case "overlay-inactive":
                image.SceneObject.SetActive(false);
                break;
            case "overlay-transparent":
                image.Colour = Rgba.Clear;
                break;
            case "overlay-scaled-away":
                image.Transform.LocalScale = Vec3.Zero;
                break;
            case "camera-background":
                canvas.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
                canvas.SortingLayer = SortingLayer.Background;
                break;
            case "camera-overmap":
                canvas.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
                canvas.SortingLayer = SortingLayer.OverMap;
                break;
        }
        rig.Play(script);
        Assert.Equal(expected, rig.Events);
    }

    [Fact]
    public void Steady_dispatch_allocates_nothing()
    {
        var rig = new PointerRig(log: false);
        var events = 0;
        foreach (var c in rig.Cells)
        {
            c.Pressed += _ => events++;
            c.Entered += _ => events++;
        }
        var canvas = rig.OverlayCanvas();
        var image = rig.ImageAt(canvas.Transform, 0, 0, 100, 100);
        var clicks = 0;
        image.SceneObject.AddComponent<Button>().OnClick.AddListener(() => clicks++);
        var path = new[] { rig.Screen(0, 0), rig.Screen(1, 0), rig.Screen(2, 0), rig.Screen(2, 3), rig.Screen(4, 0) };
        var button = new Vec2(50, 50);
        void Round()
        {
            rig.Device.Press(path[0]);
            rig.Frame();
            for (var i = 1; i < path.Length; i++)
            {
                rig.Device.MoveTo(path[i]);
                rig.Frame();
            }
            rig.Device.Release();
            rig.Frame();
            rig.Device.Press(button);
            rig.Frame();
            rig.Device.Release();
            rig.Frame();
        }
        Round();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 20; i++)
            Round();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.Equal(21 * 4, events); // P0 E1 E2 (off the board) E4
        Assert.Equal(21, clicks);
    }
}
