using OneStroke.Engine.Input;
using OneStroke.Engine.Mathematics;
using Raylib_cs;

namespace OneStroke.Engine.Platform.Raylib;

/// <summary>The window's mouse, touch screen and keyboard as raylib reports them (polled by raylib at the end of each drawn frame).</summary>
public sealed class RaylibInputDevice : IInputDevice
{
    public Vec2 MousePosition
    {
        get
        {
            var p = Raylib_cs.Raylib.GetMousePosition();
            return new Vec2(p.X, p.Y);
        }
    }

    public bool IsMouseLeftDown => Raylib_cs.Raylib.IsMouseButtonDown(MouseButton.Left);

    public int TouchCount => Raylib_cs.Raylib.GetTouchPointCount();

    public Vec2 GetTouchPosition(int index)
    {
        var p = Raylib_cs.Raylib.GetTouchPosition(index);
        return new Vec2(p.X, p.Y);
    }

    public bool IsKeyDown(Key key) => Raylib_cs.Raylib.IsKeyDown(key switch
    {
        Key.Left => KeyboardKey.Left,
        Key.Right => KeyboardKey.Right,
        Key.Up => KeyboardKey.Up,
        Key.Down => KeyboardKey.Down,
        Key.W => KeyboardKey.W,
        Key.A => KeyboardKey.A,
        Key.S => KeyboardKey.S,
        Key.D => KeyboardKey.D,
        Key.Backspace => KeyboardKey.Backspace,
        Key.F11 => KeyboardKey.F11,
        Key.Escape => KeyboardKey.Escape,
        Key.Enter => KeyboardKey.Enter,
        Key.Space => KeyboardKey.Space,
        _ => KeyboardKey.Null,
    });
}
