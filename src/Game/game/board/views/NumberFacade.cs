using Code.Data;
using Code.Extension;
using OneStroke.Engine.Mathematics;
using OneStroke.Engine.Rendering;
using OneStroke.Engine.Scene;
using OneStroke.Engine.Tweening;

namespace Code.Game.Facade;

/// <summary>
/// The tinted view of a numbered cell: a disc (<see cref="Front"/>), a ring behind it (<see cref="Back"/>),
/// a soft glow (<see cref="Glow"/>) and the numeral. Each state change kills the running sequence and tweens
/// every colour to the new state's values together over <see cref="Duration"/>; a change to the state it
/// already shows does nothing, so recolouring after every drawn cell restarts no animation.
/// </summary>
public sealed class NumberFacade : NumberView
{
    private Sequence? _sequence;

    /// <summary>The display state of a numbered cell.</summary>
    public enum NumberState
    {
        /// <summary>Not yet set.</summary>
        None = 0,

        /// <summary>Off the path.</summary>
        Disconnect = 1,

        /// <summary>The next number the path has to reach.</summary>
        Next = 2,

        /// <summary>Lies on the path.</summary>
        Connect = 3,
    }

    public SpriteRenderer? Front { get; set; }

    public SpriteRenderer? Back { get; set; }

    /// <summary>A wide soft disc under the ring; it tells the next number apart by more than colour.</summary>
    public SpriteRenderer? Glow { get; set; }

    public Rgba ConnectFront { get; set; }

    public Rgba ConnectBack { get; set; }

    public Rgba ConnectText { get; set; }

    public Rgba ConnectGlow { get; set; }

    public Rgba ClearFront { get; set; }

    public Rgba ClearBack { get; set; }

    public Rgba ClearText { get; set; }

    public Rgba ClearGlow { get; set; }

    public Rgba FirstFront { get; set; }

    public Rgba FirstBack { get; set; }

    public Rgba FirstText { get; set; }

    public Rgba FirstGlow { get; set; }

    /// <summary>Seconds of a state change.</summary>
    public float Duration { get; set; } = 0.2f;

    /// <summary>Runs the state tweens; without one (headless tools) the colours are set at once.</summary>
    public TweenRunner? Tweens { get; set; }

    protected override void Show(NumberState state)
    {
        switch (state)
        {
            case NumberState.Connect:
            {
                var sequence = Start(ConnectFront, ConnectBack, ConnectText, ConnectGlow);
                if (sequence is null || Tweens is null)
                    return;
                Hop(sequence, Front?.Transform);
                Hop(sequence, Text?.Transform);
                break;
            }

            case NumberState.Disconnect:
                Start(ClearFront, ClearBack, ClearText, ClearGlow);
                break;
            case NumberState.Next:
                Start(FirstFront, FirstBack, FirstText, FirstGlow);
                break;
        }
    }

    protected override void OnDestroy()
    {
        _sequence?.Kill();
        _sequence = null;
    }

    private Sequence? Start(Rgba front, Rgba back, Rgba text, Rgba glow)
    {
        _sequence?.Kill();
        _sequence = null;
        if (Tweens is null)
        {
            SetColours(front, back, text, glow);
            return null;
        }

        var sequence = Tweens.Sequence();
        if (Front is { } f)
            sequence.Join(Tweens.To(() => f.Colour, c => f.Colour = c, front, Duration));
        if (Back is { } b)
            sequence.Join(Tweens.To(() => b.Colour, c => b.Colour = c, back, Duration));
        if (Text is { } t)
            sequence.Join(Tweens.To(() => t.Colour, c => t.Colour = c, text, Duration));
        if (Glow is { } g)
            sequence.Join(Tweens.To(() => g.Colour, c => g.Colour = c, glow, Duration));
        sequence.SetTarget(this);
        _sequence = sequence;
        return sequence;
    }

    private void SetColours(Rgba front, Rgba back, Rgba text, Rgba glow)
    {
        if (Front is not null)
            Front.Colour = front;
        if (Back is not null)
            Back.Colour = back;
        if (Text is not null)
            Text.Colour = text;
        if (Glow is not null)
            Glow.Colour = glow;
    }

    private void Hop(Sequence sequence, Transform? target)
    {
        if (target is null)
            return;
        var start = target.LocalPosition;
        var up = new Vec3(start.X, 0.1f, start.Z);
        sequence.Insert(0f, Tweens!.To(() => target.LocalPosition, p => target.LocalPosition = p, up, Duration * 0.5f).SetLoops(2, LoopType.Yoyo));
    }
}
