using OneStroke.Engine.Mathematics;
using OneStroke.Engine.Scene;

namespace OneStroke.Engine.Input;

/// <summary>
/// The input of one run: the primary touch (a real touch screen's first finger, else the left mouse
/// button), the mouse, the keyboard, and the pointer routing to UI elements and 2D colliders.
/// <see cref="Dispatch"/> is called once per frame by the frame loop, after the clock advanced and before
/// the scene's Update; it allocates nothing.
/// </summary>
public sealed class InputSystem
{
    private readonly IInputDevice _device;
    private bool _fingerDown;

    public InputSystem(IInputDevice device, World world)
    {
        _device = device ?? throw new ArgumentNullException(nameof(device));
        Pointers = new PointerDispatcher(world);

    }

    /// <summary>The touch the game follows: finger 0 of a touch screen, or the mouse with its left button held.</summary>
    public PointerState PrimaryTouch { get; } = new();

    /// <summary>The mouse alone: its position is tracked whether or not the left button is held.</summary>
    public PointerState Mouse { get; } = new();

    public KeyboardState Keyboard { get; } = new();

    /// <summary>Routes the primary touch to UI elements and 2D colliders.</summary>
    public PointerDispatcher Pointers { get; }

    /// <summary>Frames sampled so far; actions use it to know their values are current.</summary>
    public long Frame { get; private set; }

    /// <summary>
    /// Whether the player is doing anything in this frame: a pointer held, pressed, released or moved,
    /// a touch on the screen, a key down or let go. The frame loop keeps drawing while it is.
    /// </summary>
    public bool IsActive =>
        PrimaryTouch.IsPressed || PrimaryTouch.WasReleasedThisFrame || PrimaryTouch.Delta != Vec2.Zero
        || Mouse.IsPressed || Mouse.WasReleasedThisFrame || Mouse.Delta != Vec2.Zero
        || _fingerDown || Keyboard.AnyActivity;

    /// <summary>Samples the devices for this frame (the host's input poll). Main thread, once per frame.</summary>
    public void Poll()
    {
        var mouse = _device.MousePosition;
        var mouseDown = _device.IsMouseLeftDown;
        Mouse.Advance(mouse, mouseDown);
        if (_device.TouchCount > 0)
        {
            PrimaryTouch.Advance(_device.GetTouchPosition(0), true);
            _fingerDown = true;
        }
        else
        {
            // A lifted finger is released where it was last seen, not where the mouse cursor happens to be.
            PrimaryTouch.Advance(_fingerDown && !mouseDown ? PrimaryTouch.Position : mouse, mouseDown);
            _fingerDown = false;
        }
        Keyboard.Advance(_device);
        Frame++;
    }

    /// <summary>Sends this frame's pointer events to the UI and colliders (the host's input dispatch, after the clock advanced). Main thread, once per frame.</summary>
    public void Dispatch() => Pointers.Route(PrimaryTouch);
}
