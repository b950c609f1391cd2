/*
 * Checks that gamepad buttons reach the game as keyboard keys: a scripted device queues button and
 * key changes, InputSystem.Poll turns them into one frame's state, and the Keyboard is then asked
 * about it. Each Poll stands for a new frame, so a change shows only after the next one.
 */
using OneStroke.Engine.Input;
using OneStroke.Engine.Platform.Headless;
using OneStroke.Engine.Scene;

namespace OneStroke.Engine.Tests.Input;

public sealed class GamepadKeyTests
{
    [Theory]
    [InlineData(GamepadButton.DpadLeft, Key.Left)]
    [InlineData(GamepadButton.DpadRight, Key.Right)]
    [InlineData(GamepadButton.DpadUp, Key.Up)]
    [InlineData(GamepadButton.DpadDown, Key.Down)]
    [InlineData(GamepadButton.A, Key.Enter)]
    [InlineData(GamepadButton.B, Key.Escape)]
    [InlineData(GamepadButton.Y, Key.H)]
    [InlineData(GamepadButton.X, Key.R)]
    public void A_gamepad_button_is_pressed_held_and_let_go_as_its_key(GamepadButton button, Key key)
    {
        var pad = new ScriptedPointer();
        var input = new InputSystem(pad, new World());
        pad.ButtonDown(button);
        input.Poll();
        Assert.True(input.Keyboard.WasPressedThisFrame(key));
        // Exactly one key may be down, so a button that also triggered a second key would fail
        // here.
        Assert.Equal([key], Enum.GetValues<Key>().Where(input.Keyboard.IsDown));
        // Polling again with no new event keeps the key down but must clear the pressed edge.
        input.Poll();
        Assert.True(input.Keyboard.IsDown(key));
        Assert.False(input.Keyboard.WasPressedThisFrame(key));
        pad.ButtonUp(button);
        input.Poll();
        Assert.True(input.Keyboard.WasReleasedThisFrame(key));
    }

    [Fact]
    public void A_button_and_its_key_held_together_are_one_press_let_go_when_both_are_up()
    {
        var pad = new ScriptedPointer();
        var input = new InputSystem(pad, new World());
        pad.KeyDown(Key.Enter);
        input.Poll();
        pad.ButtonDown(GamepadButton.A);
        // The key goes up in the same frame in which the button takes over, so Enter stays held
        // without a second press.
        pad.KeyUp(Key.Enter);
        input.Poll();
        Assert.True(input.Keyboard.IsDown(Key.Enter));
        Assert.False(input.Keyboard.WasPressedThisFrame(Key.Enter));
        pad.ButtonUp(GamepadButton.A);
        input.Poll();
        Assert.True(input.Keyboard.WasReleasedThisFrame(Key.Enter));
    }
}
