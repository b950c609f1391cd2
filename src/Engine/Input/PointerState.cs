using OneStroke.Engine.Mathematics;

namespace OneStroke.Engine.Input;

/// <summary>
/// One pointer as seen this frame: where it is (screen pixels, origin top-left, y down), whether it is
/// pressed, and the edges of the press. Advanced once per frame by <see cref="InputSystem"/>, on the main
/// thread; reads never allocate.
/// </summary>
public sealed class PointerState
{
    private bool _hasPosition;

    public Vec2 Position { get; private set; }

    /// <summary>Movement since the previous frame in screen pixels (zero on the first sample).</summary>
    public Vec2 Delta { get; private set; }

    /// <summary>True while the press is in progress (also on the frame it began).</summary>
    public bool IsPressed { get; private set; }

    public bool WasPressedThisFrame { get; private set; }

    public bool WasReleasedThisFrame { get; private set; }

    /// <summary>Presses begun so far; counted on the frame a press begins, before anything is told of it.</summary>
    public long PressCount { get; private set; }

    /// <summary>Screen position where the current (or last) press began.</summary>
    public Vec2 PressPosition { get; private set; }

    /// <summary>Takes this frame's sample and derives the edges from the previous one.</summary>
    public void Advance(Vec2 position, bool pressed)
    {
        Delta = _hasPosition ? position - Position : Vec2.Zero;
        Position = position;
        _hasPosition = true;
        WasPressedThisFrame = pressed && !IsPressed;
        WasReleasedThisFrame = !pressed && IsPressed;
        IsPressed = pressed;
        if (WasPressedThisFrame)
        {
            PressPosition = position;
            PressCount++;
        }
    }

    /// <summary>Forgets the press without raising a release edge (focus lost, device gone).</summary>
    public void Reset()
    {
        IsPressed = false;
        WasPressedThisFrame = false;
        WasReleasedThisFrame = false;
        Delta = Vec2.Zero;
    }
}
