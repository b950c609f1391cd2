namespace OneStroke.Engine.Input;

/// <summary>
/// Which kind of input the player used last: a key press makes it <see cref="InputKind.Keys"/>, a pointer
/// press or a pointer move makes it <see cref="InputKind.Pointer"/>. Screens show keyboard hints only while
/// it reads keys. It watches the real devices, so a press that a card swallows still counts. Observed once
/// per frame after the input poll; allocates nothing.
/// </summary>
public sealed class LastInput
{
    /// <summary>The kind used last; a fresh run counts as pointer, so nothing shows before the first key.</summary>
    public InputKind Current { get; private set; } = InputKind.Pointer;

    /// <summary>Raised when <see cref="Current"/> changes.</summary>
    public event Action<InputKind>? Changed;

    /// <summary>Takes this frame's input into account. Main thread, once per frame after the poll.</summary>
    public void Observe(InputSystem input)
    {
        ArgumentNullException.ThrowIfNull(input);
        var pointer = input.Modal.Pointer;
        // A pointer that moved or pressed wins over a key in the same frame: the hand is on the mouse now.
        if (pointer.WasPressedThisFrame || pointer.Delta != Mathematics.Vec2.Zero || input.Mouse.Delta != Mathematics.Vec2.Zero)
            Set(InputKind.Pointer);
        else if (input.Modal.Keyboard.AnyPressed)
            Set(InputKind.Keys);
    }

    /// <summary>Sets the kind directly (a test, or a screen that knows better).</summary>
    public void Set(InputKind kind)
    {
        if (kind == Current)
            return;
        Current = kind;
        Changed?.Invoke(kind);
    }
}
