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

    bool IsKeyDown(Key key);

    /// <summary>The next character typed (a Unicode code point), oldest first; 0 once none is left this frame.</summary>
    int ReadCharacter();
}
