/*
 * Checks when a button counts as clicked and how it looks while pressed or disabled. Each test
 * builds a fixture with two buttons on an overlay canvas and plays a short script of pointer
 * actions, whose place names the fixture turns into screen points. Clicks and pointer events go
 * into one shared log, so the expected strings check their order as well as their presence. Tests
 * change the buttons before or between scripts to reach the special cases.
 */
using OneStroke.Engine.Input;
using OneStroke.Engine.Mathematics;
using OneStroke.Engine.Tests.Input;
using OneStroke.Engine.UI;

namespace OneStroke.Engine.Tests.UI;

public sealed class ButtonTests
{
    /// <summary>Two buttons A (left) and B (right) at the top of the screen, A with an icon child; clicks and pointer events logged.</summary>
    private sealed class Fixture
    {
        /// <summary>
        /// The canvas must exist before Make runs, since Make parents each button's image to it.
        /// The icon is a child centred on A, so a press on it has to travel up to the button.
        /// </summary>
        public Fixture()
        {
            Rig = new PointerRig(cells: 2);
            Canvas = Rig.OverlayCanvas();
            A = Make("A", 20, 20);
            B = Make("B", 300, 20);
            var icon = Rig.World.CreateObject("A-icon", A.Transform);
            icon.AddComponent<RectTransform>().Place(new Vec2(0.5f, 0.5f), new Vec2(40, 40), Vec2.Zero);
            var iconImage = icon.AddComponent<Image>();
            iconImage.Shape = ImageShape.Icon;
            iconImage.Icon = IconKind.Restart;
        }

        public PointerRig Rig { get; }

        public Canvas Canvas { get; }

        public Button A { get; }

        public Button B { get; }

        public List<string> Log => Rig.Log;

        /// <summary>
        /// A covers 20 to 120 on both axes and B covers 300 to 400 across, so (70, 70) and (350,
        /// 70) are their centres. The point "a" equals "icon" because the icon sits in the middle
        /// of A; "aedge" is clear of the icon but still on the button.
        /// </summary>
        public Vec2 At(string name) => name switch
        {
            "a" => new Vec2(70, 70),
            "aedge" => new Vec2(115, 70),
            "icon" => new Vec2(70, 70),
            "b" => new Vec2(350, 70),
            "out" => new Vec2(200, 400),
            _ => throw new ArgumentException(name),
        };

        private Button Make(string name, float left, float top)
        {
            var image = Rig.ImageAt(Canvas.Transform, left, top, 100, 100, name);
            var button = image.SceneObject.AddComponent<Button>();
            // Clicks are logged by a listener on the button, presses and releases by a separate
            // trigger. Removing the button's listeners therefore silences "click" but leaves
            // "down" and "up" in the log.
            button.OnClick.AddListener(() => Log.Add($"click {name}"));
            var trigger = image.SceneObject.AddComponent<PointerEventTrigger>();
            trigger.PointerDown += _ => Log.Add($"down {name}");
            trigger.PointerUp += _ => Log.Add($"up {name}");
            return button;
        }
    }

    /// <summary>
    /// The release goes to the object that took the press, wherever the pointer is by then: "pa mb
    /// r" logs "up A" and nothing for B. Only the click depends on where the release happens.
    /// </summary>
    [Theory]
    [InlineData("pa r", "down A|up A|click A")]
    [InlineData("pa mb r", "down A|up A")] // released on another button: no click for either
    [InlineData("pa mout r", "down A|up A")]
    [InlineData("pa mout ma r", "down A|up A|click A")] // back on the button before release
    [InlineData("picon r", "down A|up A|click A")] // the icon child passes its press to the button
    [InlineData("pa micon r", "down A|up A|click A")]
    [InlineData("pout mb r", "")] // a press that began elsewhere is no press of B
    [InlineData("pb r pa r", "down B|up B|click B|down A|up A|click A")]
    [InlineData("pa k k k r", "down A|up A|click A")]
    public void Click_is_press_and_release_on_the_same_button(string script, string expected)
    {
        var f = new Fixture();
        f.Rig.Play(script, f.At);
        Assert.Equal(expected, string.Join("|", f.Log));
    }

    [Theory]
    [InlineData("button", "down A|up A")]
    [InlineData("group", "down A|up A")]
    [InlineData("group-ignored", "down A|up A|click A")] // a group that ignores its parents frees the button again
    [InlineData("removed", "down A|up A")]
    public void Clicks_need_an_interactable_button_and_a_listener(string setup, string expected)
    {
        var f = new Fixture();
        switch (setup)
        {
            case "button":
                f.A.Interactable = false;
                break;
            case "group":
                f.Canvas.SceneObject.AddComponent<CanvasGroup>().Interactable = false;
                break;
            case "group-ignored":
                f.Canvas.SceneObject.AddComponent<CanvasGroup>().Interactable = false;
                // The group on A is itself interactable, so ignoring its parents cuts off the
                // disabled canvas group and the click returns.
                f.A.SceneObject.AddComponent<CanvasGroup>().IgnoreParentGroups = true;
                break;
            case "removed":
                f.A.OnClick.RemoveAllListeners();
                break;
        }
        f.Rig.Play("pa r", f.At);
        Assert.Equal(expected, string.Join("|", f.Log));
    }

    [Fact]
    public void Listeners_changed_during_a_click_take_effect_from_the_next_click()
    {
        var f = new Fixture();
        var calls = new List<string>();
        void Second() => calls.Add("second");
        void First()
        {
            calls.Add("first");
            f.B.OnClick.RemoveListener(First);
            f.B.OnClick.AddListener(Second);
        }
        // The fixture's logging listener has to go first, or the final count would be 2.
        f.B.OnClick.RemoveAllListeners();
        f.B.OnClick.AddListener(First);
        // Two clicks must give two entries. If the change took effect at once, Second would also
        // run during the first click and the list would hold three.
        f.Rig.Play("pb r pb r", f.At);
        Assert.Equal(["first", "second"], calls);
        Assert.Equal(1, f.B.OnClick.ListenerCount);
    }

    [Fact]
    public void A_button_destroyed_by_its_own_press_gets_no_release()
    {
        var f = new Fixture();
        // This handler is added after the fixture's own, so "down A" is logged before the object
        // is destroyed. The later press on B shows that the pointer is not left tied to the
        // destroyed button.
        f.A.SceneObject.GetComponent<PointerEventTrigger>()!.PointerDown += _ => f.A.SceneObject.Destroy();
        f.Rig.Play("pa r pb r", f.At);
        Assert.Equal("down A|down B|up B|click B", string.Join("|", f.Log));
    }

    [Fact]
    public void Circle_buttons_answer_to_their_disc_only()
    {
        var f = new Fixture();
        f.A.SceneObject.GetComponent<Image>()!.Shape = ImageShape.Circle;
        // The disc has radius 50 around (70, 70). The corner point is 45 away on both axes, about
        // 64 in all, and misses; the edge point is 45 away on one axis and hits.
        f.Rig.Play("paedge r", a => a == "aedge" ? new Vec2(25, 25) : f.At(a)); // a corner of the box, outside the disc
        f.Rig.Play("paedge r", f.At); // right edge, on the disc
        Assert.Equal("down A|up A|click A", string.Join("|", f.Log));
    }

    [Fact]
    public void Pressed_and_disabled_buttons_tint_their_graphic()
    {
        var f = new Fixture();
        var image = f.A.SceneObject.GetComponent<Image>()!;
        f.Rig.Play("pa", f.At);
        Assert.Equal(f.A.PressedTint, image.Tint);
        f.Rig.Play("r", f.At);
        Assert.Equal(Rgba.White, image.Tint);
        f.A.Interactable = false;
        // The script is played once more after the change because the disabled tint is checked as
        // the result of an update, not of setting the property.
        f.Rig.Play("k", f.At);
        Assert.Equal(f.A.DisabledTint, image.Tint);
    }
}
