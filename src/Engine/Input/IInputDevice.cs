using OneStroke.Engine.Mathematics;

namespace OneStroke.Engine.Input;

/// <summary>
/// The platform's raw input, read once per frame on the main thread by <see cref="InputSystem"/>.
/// Positions are window pixels, origin top-left, y down.
/// </summary>
public interface IInputDevice
{
    Vec2 MousePosition { get; }

    bool IsMouseLeftDown { get; }

    /// <summary>Fingers on a real touch screen; 0 when there is none or nobody touches it.</summary>
    int TouchCount { get; }

    Vec2 GetTouchPosition(int index);

    /// <summary>
    /// Whether the key is down now, or was pressed since the last frame (a tap that began and ended between
    /// two frames reads down for one frame). Gamepad buttons that stand for keys read as those keys.
    /// </summary>
    bool IsKeyDown(Key key);

    /// <summary>
    /// The next thing the primary pointer (the first finger, else the mouse with its left button) did since
    /// the last frame, oldest first; false once none is left this frame. A device that cannot tell the order
    /// of its events reports none, and the frame's sample stands in for them.
    /// </summary>
    bool ReadPointerEvent(out PointerEvent pointerEvent);

    /// <summary>The next character typed (a Unicode code point), oldest first; 0 once none is left this frame.</summary>
    int ReadCharacter();
}
