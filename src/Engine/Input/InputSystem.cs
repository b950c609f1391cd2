using OneStroke.Engine.Mathematics;
using OneStroke.Engine.Scene;

namespace OneStroke.Engine.Input;

/// <summary>
/// The input of one run: the primary touch (a real touch screen's first finger, else the left mouse
/// button), the mouse, the keyboard, and the pointer routing to UI elements and 2D colliders.
/// <see cref="Dispatch"/> is called once per frame by the frame loop, after the clock advanced and before
/// the scene's Update; it allocates nothing. While a <see cref="Modal"/> card is up the game reads no input.
/// </summary>
public sealed class InputSystem
{
    private readonly IInputDevice _device;
    private bool _fingerDown;
    private bool _pressIgnored;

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

    /// <summary>The cards that take all input while they are up.</summary>
    public ModalLayer Modal { get; } = new();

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
        || _fingerDown || Keyboard.AnyActivity
        || Modal.Pointer.IsPressed || Modal.Pointer.WasReleasedThisFrame || Modal.Pointer.Delta != Vec2.Zero || Modal.Keyboard.AnyActivity;

    /// <summary>Samples the devices for this frame (the host's input poll). Main thread, once per frame.</summary>
    public void Poll()
    {
        var mouse = _device.MousePosition;
        var mouseDown = _device.IsMouseLeftDown;
        Vec2 touch;
        bool touchDown;
        if (_device.TouchCount > 0)
        {
            touch = _device.GetTouchPosition(0);
            touchDown = true;
            _fingerDown = true;
        }
        else
        {
            // A lifted finger is released where it was last seen, not where the mouse cursor happens to be.
            touch = _fingerDown && !mouseDown ? Modal.Pointer.Position : mouse;
            touchDown = mouseDown;
            _fingerDown = false;
        }

        Modal.Pointer.Advance(touch, touchDown);
        Modal.Keyboard.Advance(_device);
        var blocked = Modal.IsOpen;
        if (blocked)
            _pressIgnored = touchDown || mouseDown;
        else if (!touchDown && !mouseDown)
            _pressIgnored = false;
        var open = !blocked && !_pressIgnored;
        Mouse.Advance(mouse, mouseDown && open);
        PrimaryTouch.Advance(touch, touchDown && open);
        Keyboard.Advance(_device, blocked);
        Frame++;
    }

    /// <summary>Sends this frame's pointer events to the UI and colliders (the host's input dispatch, after the clock advanced). Main thread, once per frame.</summary>
    public void Dispatch()
    {
        var card = Modal.Top;
        if (card is null)
            Pointers.Route(PrimaryTouch);
        else
            Pointers.Route(Modal.Pointer, card);
    }
}
