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
    // Pointer events between two frames, oldest first; a frame takes its share of them (see TakeFrameShare).
    private readonly PointerEvent[] _pending = new PointerEvent[PointerState.MaxTrail - 1];
    private readonly PointerSample[] _trail = new PointerSample[PointerState.MaxTrail];
    private readonly PointerSample[] _open = new PointerSample[PointerState.MaxTrail];
    private int _pendingCount;
    private int _trailCount;
    private PointerSample _end;
    private PointerSample _sampled;
    private bool _hasSampled;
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

        var told = false;
        while (_device.ReadPointerEvent(out var e))
        {
            told = true;
            Queue(e);
        }
        if (!told)
            Reconstruct(touch, touchDown);
        _sampled = new PointerSample(touch, touchDown);
        _hasSampled = true;
        TakeFrameShare();

        var trail = _trail.AsSpan(0, _trailCount);
        Modal.Pointer.Advance(trail);
        Modal.Keyboard.Advance(_device);
        var blocked = Modal.IsOpen;
        var open = false;
        for (var i = 0; i < trail.Length; i++)
        {
            var s = trail[i];
            var held = s.Pressed || (_fingerDown && mouseDown);
            if (blocked)
                _pressIgnored = held;
            else if (!held)
                _pressIgnored = false;
            open = !blocked && !_pressIgnored;
            _open[i] = new PointerSample(s.Position, s.Pressed && open);
        }
        var primary = _open.AsSpan(0, trail.Length);
        if (_fingerDown)
            Mouse.Advance(mouse, mouseDown && open);
        else
            Mouse.Advance(primary);
        PrimaryTouch.Advance(primary);
        Keyboard.Advance(_device, blocked);
        Frame++;
    }

    // A device that cannot tell the order of what happened between two frames: the pointer got to where it
    // is before its button changed, so a move and a release in one frame still enter the last cell.
    private void Reconstruct(Vec2 position, bool down)
    {
        if (!_hasSampled || position != _sampled.Position)
            Queue(new PointerEvent(PointerEventKind.Move, position));
        if (_hasSampled ? down != _sampled.Pressed : down)
            Queue(new PointerEvent(down ? PointerEventKind.Press : PointerEventKind.Release, position));
    }

    private void Queue(PointerEvent e)
    {
        if (_pendingCount == _pending.Length)
        {
            // Far more than a player does between frames. Presses and releases are kept, and so is the move
            // that led to each of them; moves followed by another move give way first.
            if (e.Kind == PointerEventKind.Move && _pending[_pendingCount - 1].Kind == PointerEventKind.Move)
            {
                _pending[_pendingCount - 1] = e;
                return;
            }
            var superseded = -1;
            for (var i = _pendingCount - 2; i >= 0 && superseded < 0; i--)
            {
                if (_pending[i].Kind == PointerEventKind.Move && _pending[i + 1].Kind == PointerEventKind.Move)
                    superseded = i;
            }
            if (superseded < 0)
                return;
            Array.Copy(_pending, superseded + 1, _pending, superseded, _pendingCount - superseded - 1);
            _pendingCount--;
        }
        _pending[_pendingCount++] = e;
    }

    // A frame takes its moves and at most one press or release: a press and its release are then seen on two
    // frames, as a whole press, and what came after the second edge waits for the next frame, still in order.
    private void TakeFrameShare()
    {
        _trailCount = 0;
        var position = _end.Position;
        var down = _end.Pressed;
        var edge = false;
        var drifting = false;
        var taken = 0;
        for (; taken < _pendingCount; taken++)
        {
            var e = _pending[taken];
            if (e.Kind != PointerEventKind.Move)
            {
                var pressed = e.Kind == PointerEventKind.Press;
                if (pressed != down)
                {
                    if (edge)
                        break;
                    edge = true;
                    down = pressed;
                }
            }
            else if (drifting)
            {
                // Moves of a pointer that is up enter nothing: only where it ends up counts.
                position = e.Position;
                _trail[_trailCount - 1] = new PointerSample(position, false);
                continue;
            }
            position = e.Position;
            _trail[_trailCount++] = new PointerSample(position, down);
            drifting = e.Kind == PointerEventKind.Move && !down;
        }
        _pendingCount -= taken;
        Array.Copy(_pending, taken, _pending, 0, _pendingCount);
        if (_trailCount == 0)
            _trail[_trailCount++] = new PointerSample(position, down);
        _end = _trail[_trailCount - 1];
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
