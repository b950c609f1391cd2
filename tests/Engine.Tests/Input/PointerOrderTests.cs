using OneStroke.Engine.Input;
using OneStroke.Engine.Mathematics;
using OneStroke.Engine.Scene;

namespace OneStroke.Engine.Tests.Input;

/// <summary>What a pointer does between two frames reaches the cells in the order it happened.</summary>
public sealed class PointerOrderTests
{
    // Steps joined by "+" happen between the same two frames. "Edges" lists, frame by frame, what the
    // frame's state shows: "d" press began, "u" press ended, "h" held, "-" up.
    public static TheoryData<string, bool, string, string> Cases => new()
    {
        { "p0 m1 m2+r", false, "P0 E1 E2", "d h u" },                  // a flick: move then release in one frame
        { "p0+m1+r k", false, "P0 E1", "d u" },                        // press, move and release in one frame
        { "p0 m1+m2+r", false, "P0 E1 E2", "d u" },                    // two moves and a release
        { "p0 m1 m2+r", true, "P0 E1 E2", "d h u" },                   // a touch's moved and ended in one frame
        { "p0+m1+r k", true, "P0 E1", "d u" },
        { "p0 m1+r+m2", false, "P0 E1", "d u" },                       // moving on after the release enters nothing
        { "p0 r+p2+m3 k", false, "P0 P2 E3", "d u d" },                // released and pressed again: two presses
        { "p0+r p1+r k k", false, "P0 P1", "d u d u" },                 // quick clicks each last a frame
        { "p0 m1+m-+m2 r", false, "P0 E1 E2", "d h u" },               // off the board and back in one frame
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Cells_and_frames_see_the_pointer_in_event_order(string script, bool touch, string cells, string frames)
    {
        var rig = new PointerRig();
        rig.Device.AsTouch = touch;
        var seen = new List<string>();
        var watcher = rig.World.CreateObject("watcher").AddComponent<FrameWatcher>();
        watcher.Input = rig.Input;
        watcher.Seen = seen;
        rig.Play(script);
        Assert.Equal(cells, rig.Events);
        Assert.Equal(frames, string.Join(" ", Collapse(seen)));
    }

    // A window that reports only each frame's state still enters the last cell of a flick: the position is
    // taken as reached before the button changed.
    [Theory]
    [InlineData("p0 m1 m2+r", "P0 E1 E2")]
    [InlineData("p0 m1+m3+r", "P0 E3")]
    [InlineData("p0 m1+r k m2", "P0 E1")]
    public void Without_event_order_the_release_still_comes_after_the_move(string script, string cells)
    {
        var rig = new PointerRig();
        rig.Device.ReportsOrder = false;
        rig.Play(script);
        Assert.Equal(cells, rig.Events);
    }

    [Fact]
    public void A_card_that_opens_holds_back_the_rest_of_the_frame_as_before()
    {
        var rig = new PointerRig();
        var card = rig.World.CreateObject("card");
        rig.Play("p0 m1");
        rig.Input.Modal.Open(card);
        rig.Play("m2+r p3+m4+r k");
        rig.Input.Modal.Close(card);
        rig.Play("p2 m3+r");
        Assert.Equal("P0 E1 P2 E3", rig.Events);
    }

    [Fact]
    public void Far_more_events_than_a_frame_holds_keep_their_edges_and_end_where_the_pointer_is()
    {
        var rig = new PointerRig();
        rig.Device.Press(rig.Screen(0, 0));
        for (var i = 0; i < 500; i++)
            rig.Device.MoveTo(rig.Screen(i % 2 == 0 ? 1 : 2, 0));
        rig.Device.MoveTo(rig.Screen(4, 0));
        rig.Device.Release();
        rig.Frame();
        rig.Frame();
        Assert.StartsWith("P0 E1 E2", rig.Events);
        Assert.EndsWith("E4", rig.Events);
        Assert.False(rig.Input.PrimaryTouch.IsPressed);
        Assert.Equal(1, rig.Input.PrimaryTouch.PressCount);
    }

    private static IEnumerable<string> Collapse(List<string> seen)
    {
        // Runs of "held" or "up" frames read as one; a test cares about the edges between them.
        string? last = null;
        foreach (var s in seen)
        {
            if (s == last && s is "h" or "-")
                continue;
            last = s;
            if (s != "-")
                yield return s;
        }
    }

    private sealed class FrameWatcher : Component
    {
        public InputSystem? Input { get; set; }

        public List<string>? Seen { get; set; }

        protected internal override void Update()
        {
            var p = Input!.PrimaryTouch;
            Seen!.Add(p.WasPressedThisFrame ? "d" : p.WasReleasedThisFrame ? "u" : p.IsPressed ? "h" : "-");
        }
    }
}
