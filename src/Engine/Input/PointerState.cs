using OneStroke.Engine.Mathematics;

namespace OneStroke.Engine.Input;

/// <summary>
/// One pointer as seen this frame: where it is (screen pixels, origin top-left, y down), whether it is
/// pressed, the edges of the press, and the trail of what it did within the frame, in the order it
/// happened. Advanced once per frame by <see cref="InputSystem"/>, on the main thread; reads never allocate.
/// </summary>
public sealed class PointerState
{
    /// <summary>The most samples one frame keeps; later ones in a frame that full replace its last one.</summary>
    public const int MaxTrail = 64;

    private readonly PointerSample[] _trail = new PointerSample[MaxTrail];
    private int _trailCount;
    private bool _hasPosition;

    public Vec2 Position { get; private set; }

    /// <summary>Movement since the previous frame in screen pixels (zero on the first sample).</summary>
    public Vec2 Delta { get; private set; }

    /// <summary>True while the press is in progress (also on the frame it began).</summary>
    public bool IsPressed { get; private set; }

    /// <summary>Whether the pointer was pressed at the end of the previous frame, where this frame's trail starts from.</summary>
    public bool WasPressedBefore { get; private set; }

    public bool WasPressedThisFrame { get; private set; }

    public bool WasReleasedThisFrame { get; private set; }

    /// <summary>Presses begun so far; counted on the frame a press begins, before anything is told of it.</summary>
    public long PressCount { get; private set; }

    /// <summary>Screen position where the current (or last) press began.</summary>
    public Vec2 PressPosition { get; private set; }

    /// <summary>Samples of this frame, oldest first; the last one is <see cref="Position"/> and <see cref="IsPressed"/>. Never 0 once advanced.</summary>
    public int TrailCount => _trailCount;

    /// <summary>The <paramref name="index"/>-th sample of this frame's trail, oldest first.</summary>
    public PointerSample TrailAt(int index)
    {
        if ((uint)index >= (uint)_trailCount)
            throw new ArgumentOutOfRangeException(nameof(index), index, "No such sample in this frame.");
        return _trail[index];
    }

    /// <summary>Takes this frame's only sample and derives the edges from the previous frame.</summary>
    public void Advance(Vec2 position, bool pressed) => Advance([new PointerSample(position, pressed)]);

    /// <summary>
    /// Takes this frame's samples in the order they happened (at least one; the last is where the frame
    /// ends) and derives the edges from the previous frame.
    /// </summary>
    public void Advance(ReadOnlySpan<PointerSample> trail)
    {
        if (trail.IsEmpty)
            throw new ArgumentException("A frame needs at least one sample.", nameof(trail));
        var end = trail[^1];
        Delta = _hasPosition ? end.Position - Position : Vec2.Zero;
        _hasPosition = true;
        WasPressedBefore = IsPressed;
        WasPressedThisFrame = false;
        WasReleasedThisFrame = false;
        _trailCount = 0;
        var before = IsPressed;
        foreach (var s in trail)
        {
            if (s.Pressed && !before)
            {
                WasPressedThisFrame = true;
                PressPosition = s.Position;
                PressCount++;
            }
            else if (!s.Pressed && before)
            {
                WasReleasedThisFrame = true;
            }
            before = s.Pressed;
            Keep(s);
        }
        Position = end.Position;
        IsPressed = end.Pressed;
    }

    /// <summary>Forgets the press without raising a release edge (focus lost, device gone).</summary>
    public void Reset()
    {
        IsPressed = false;
        WasPressedBefore = false;
        WasPressedThisFrame = false;
        WasReleasedThisFrame = false;
        Delta = Vec2.Zero;
        _trailCount = 0;
        Keep(new PointerSample(Position, false));
    }

    private void Keep(PointerSample sample)
    {
        // A frame this crowded is not a player's; its last sample stands for the rest (the edges are already counted).
        if (_trailCount == MaxTrail)
        {
            _trail[_trailCount - 1] = sample;
            return;
        }
        _trail[_trailCount++] = sample;
    }
}
