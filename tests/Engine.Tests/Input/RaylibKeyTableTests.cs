/*
 * Checks that the tables that turn the engine's keys and gamepad buttons into Raylib values line
 * up with their enums by position. Keys are compared by name, buttons against a map written out by
 * hand, since their names differ (A is RightFaceDown).
 */
using OneStroke.Engine.Input;
using OneStroke.Engine.Platform.Raylib;

namespace OneStroke.Engine.Tests.Input;

public sealed class RaylibKeyTableTests
{
    // The window's key table is indexed by Key: a key added to the enum, or reordered, must be added there too.
    [Fact]
    public void Every_key_reads_the_raylib_key_of_its_own_name()
    {
        var keys = Enum.GetValues<Key>();
        // The loop visits enum members only, so this count is what catches surplus entries at the
        // table's end.
        Assert.Equal(keys.Length, RaylibInputDevice.RaylibKeys.Length);
        foreach (var key in keys)
            Assert.Equal(key.ToString(), RaylibInputDevice.RaylibKeys[(int)key].ToString());
    }

    [Fact]
    public void Every_gamepad_button_reads_the_raylib_button_in_its_place()
    {
        var expected = new Dictionary<GamepadButton, Raylib_cs.GamepadButton>
        {
            [GamepadButton.DpadLeft] = Raylib_cs.GamepadButton.LeftFaceLeft,
            [GamepadButton.DpadRight] = Raylib_cs.GamepadButton.LeftFaceRight,
            [GamepadButton.DpadUp] = Raylib_cs.GamepadButton.LeftFaceUp,
            [GamepadButton.DpadDown] = Raylib_cs.GamepadButton.LeftFaceDown,
            [GamepadButton.A] = Raylib_cs.GamepadButton.RightFaceDown,
            [GamepadButton.B] = Raylib_cs.GamepadButton.RightFaceRight,
            [GamepadButton.X] = Raylib_cs.GamepadButton.RightFaceLeft,
            [GamepadButton.Y] = Raylib_cs.GamepadButton.RightFaceUp,
        };
        Assert.Equal(Enum.GetValues<GamepadButton>().Length, RaylibInputDevice.RaylibButtons.Length);
        // Only listed buttons are visited, so a new one needs its line in the map too.
        foreach (var (button, raylib) in expected)
            Assert.Equal(raylib, RaylibInputDevice.RaylibButtons[(int)button]);
    }
}
