namespace OneStroke.Engine.Tweening;

/// <summary>
/// A tween of one value read and written through delegates. The start value is read when the tween
/// first plays (after its delay), unless <see cref="From"/> fixed it; the end value is exact when
/// the tween completes.
/// </summary>
public abstract class ValueTween<T> : Tween
    where T : struct
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly T _end;
    private readonly float _duration;
    private T _from;
    private T _to;
    private bool _hasFrom;

    private protected ValueTween(TweenRunner runner, Func<T> getter, Action<T> setter, T end, float duration)
        : base(runner, runner.DefaultEase)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        if (!float.IsFinite(duration) || duration < 0f)
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "Duration must be a finite number of at least 0 seconds.");
        _getter = getter;
        _setter = setter;
        _end = end;
        _duration = duration;
    }

    public override float Duration => _duration;

    /// <summary>The value the tween ends on, as asked for.</summary>
    public T EndValue => _end;

    /// <summary>Starts from <paramref name="start"/> instead of the value found when the tween begins.</summary>
    public ValueTween<T> From(T start)
    {
        if (IsStartedUp)
            throw new InvalidOperationException("A tween's start value cannot change once it has started playing.");
        _from = start;
        _hasFrom = true;
        return this;
    }

    internal sealed override void RenderAt(double position, bool reached)
    {
        int loop;
        float progress;
        if (reached)
        {
            MapPosition(position, out loop, out progress);
        }
        else
        {
            loop = 0;
            progress = 0f;
        }

        var eased = EaseAt(progress);
        var offset = IsIncremental ? loop : 0;
        // Land exactly on the values asked for: callers compare end states, and interpolated
        // floats (or a rotation's short-way target) would leave them a hair or a turn off.
        if (offset == 0 && eased == 1f)
            _setter(_end);
        else if (offset == 0 && eased == 0f)
            _setter(_from);
        else
            _setter(Evaluate(_from, _to, offset + eased));
    }

    private protected sealed override void StartUp()
    {
        if (!_hasFrom)
            _from = _getter();
        _to = AimFrom(_from, _end);
    }

    /// <summary>The value to interpolate towards from <paramref name="from"/>; rotations pick the short way here.</summary>
    private protected virtual T AimFrom(T from, T end) => end;

    /// <summary>from + (to − from) × k; k beyond 1 continues the line (incremental loops, overshooting eases).</summary>
    private protected abstract T Evaluate(T from, T to, float k);
}
