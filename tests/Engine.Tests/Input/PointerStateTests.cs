/*
 * Checks how the pressed state, the press and release edges, the movement and the press position
 * come out of successive pointer and key samples. The first test feeds PointerState by hand, one
 * Advance per sample. The other two script a device and read it through InputSystem, so each group
 * of asserts describes the latest Poll.
 */
using OneStroke.Engine.Input;
using OneStroke.Engine.Mathematics;
using OneStroke.Engine.Platform.Headless;
using OneStroke.Engine.Scene;

namespace OneStroke.Engine.Tests.Input;

public sealed class PointerStateTests
{
    [Fact]
    public void Edges_follow_the_samples()
    {
        // pressed?, x  ->  IsPressed, WasPressed, WasReleased, delta x, press x
        var table = new (bool Pressed, float X, bool Is, bool Down, bool Up, float Dx, float PressX)[]
        {
            (false, 10, false, false, false, 0, 0),
            (true, 10, true, true, false, 0, 10),
            (true, 25, true, false, false, 15, 10),
            (true, 25, true, false, false, 0, 10),
            (false, 25, false, false, true, 0, 10),
            (false, 40, false, false, false, 15, 10),
            (true, 40, true, true, false, 0, 40),
        };
        // One state runs through the whole table, because edges and delta depend on the row
        // before: x 10 to 25 gives 15. The first row expects delta 0 at x 10, so a first sample is
        // no move from the origin. The press x of 10 outlives the release until the press at 40
        // replaces it.
        var state = new PointerState();
        for (var i = 0; i < table.Length; i++)
        {
            var row = table[i];
            state.Advance(new Vec2(row.X, 0), row.Pressed);
            Assert.True(
                (row.Is, row.Down, row.Up, row.Dx, row.PressX) == (state.IsPressed, state.WasPressedThisFrame, state.WasReleasedThisFrame, state.Delta.X, state.PressPosition.X),
                $"step {i}");
        }
    }

    [Fact]
    public void Primary_touch_prefers_the_finger_and_releases_where_the_finger_was()
    {
        var device = new ScriptedPointer { AsTouch = true };
        var input = new InputSystem(device, new World());
        device.Press(new Vec2(50, 60));
        input.Poll();
        Assert.True(input.PrimaryTouch.WasPressedThisFrame);
        Assert.Equal(new Vec2(50, 60), input.PrimaryTouch.Position);
        device.Release();
        device.MoveTo(new Vec2(500, 600)); // the cursor jumps as the finger lifts
        // Release and jump fall into the same poll, so the touch must keep 50, 60 from its last
        // pressed sample.
        input.Poll();
        Assert.True(input.PrimaryTouch.WasReleasedThisFrame);
        Assert.Equal(new Vec2(50, 60), input.PrimaryTouch.Position);
    }

    [Fact]
    public void Mouse_position_is_tracked_without_a_press_and_keys_have_edges()
    {
        var device = new ScriptedPointer();
        var input = new InputSystem(device, new World());
        device.MoveTo(new Vec2(7, 8));
        device.KeyDown(Key.F11);
        input.Poll();
        Assert.Equal(new Vec2(7, 8), input.Mouse.Position);
        Assert.False(input.PrimaryTouch.IsPressed);
        Assert.True(input.Keyboard.WasPressedThisFrame(Key.F11));
        // A second poll without a key change ends the press edge while the key stays down.
        input.Poll();
        Assert.True(input.Keyboard.IsDown(Key.F11));
        Assert.False(input.Keyboard.WasPressedThisFrame(Key.F11));
    }
}
