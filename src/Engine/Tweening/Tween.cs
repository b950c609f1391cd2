using System.Runtime.CompilerServices;
using OneStroke.Engine.Tasks;

namespace OneStroke.Engine.Tweening;

/// <summary>
/// A running animation: a value tween or a <see cref="Sequence"/>. Created by a <see cref="TweenRunner"/>,
/// it plays from the runner's next update on, advanced by the scaled frame time unless
/// <see cref="SetUpdate"/> asks for real time. Set it up (ease, loops, delay, callbacks, target) in the
/// frame it is created; the fluent setters return the tween itself.
/// <para>
/// It ends in one of two ways, once: it <em>completes</em> (it reached its end, or <see cref="Complete"/>
/// jumped there) and runs its completion callbacks; or it is <em>killed</em> and stops where it is
/// without them. Awaiting a tween finishes when it ends either way and never throws; read
/// <see cref="IsCompleted"/> to tell the two apart.
/// </para>
/// Main thread only.
/// </summary>
public abstract class Tween : IRoutineWait
{
    private readonly TweenRunner _runner;
    private float _delay;
    private int _loops = 1;
    private LoopType _loopType;
    private Ease _ease;
    private EaseCurve? _curve;
    private bool _unscaled;
    private bool _paused;
    private bool _startedUp;
    private bool _snapToLoopEnd;
    // Double: endless loops (a spinner, a looping hint) may run for hours, where a float clock
    // would step unevenly.
    private double _elapsed;
    private TweenState _state;
    private Action? _onComplete;
    private Action? _onUpdate;
    private Action? _onKill;
    private TaskCompletionSource? _ended;

    private protected Tween(TweenRunner runner, Ease ease)
    {
        _runner = runner;
        _ease = ease;
    }

    /// <summary>True until the tween completes or is killed.</summary>
    public bool IsActive => _state == TweenState.Active;

    /// <summary>True while active and not paused (also during its start delay).</summary>
    public bool IsPlaying => _state == TweenState.Active && !_paused && (Parent?.IsPlaying ?? true);

    /// <summary>True when the tween reached its end (by playing or by <see cref="Complete"/>); false while running and after a kill.</summary>
    public bool IsCompleted => _state == TweenState.Completed;

    /// <summary>The object this tween animates, as given to <see cref="SetTarget"/>; used to kill a destroyed object's tweens.</summary>
    public object? Target { get; private set; }

    /// <summary>Seconds before the first loop begins.</summary>
    public float Delay => _delay;

    /// <summary>Number of loops; -1 for endless.</summary>
    public int Loops => _loops;

    public LoopType LoopType => _loopType;

    /// <summary>Seconds of one loop.</summary>
    public abstract float Duration { get; }

    /// <summary>The sequence this tween was placed in, or null for a tween the runner plays itself.</summary>
    public Sequence? Parent { get; private set; }

    bool IRoutineWait.KeepWaiting => IsActive;

    internal bool IsUnscaled => _unscaled;

    internal TweenRunner Runner => _runner;

    /// <summary>Length of all loops; infinite for endless loops.</summary>
    internal float TotalDuration => _loops < 0 ? float.PositiveInfinity : Duration * _loops;

    internal bool IsStartedUp => _startedUp;

    /// <summary>Sets the standard ease of each loop (the runner's default when never set).</summary>
    public Tween SetEase(Ease ease)
    {
        if (!Enum.IsDefined(ease))
            throw new ArgumentOutOfRangeException(nameof(ease), ease, "Unknown ease.");
        EnsureConfigurable();
        _ease = ease;
        _curve = null;
        return this;
    }

    /// <summary>Eases each loop by a designer curve instead of a standard ease.</summary>
    public Tween SetEase(EaseCurve curve)
    {
        ArgumentNullException.ThrowIfNull(curve);
        EnsureConfigurable();
        _curve = curve;
        return this;
    }

    /// <summary>Plays <paramref name="loops"/> times (-1: without end); see <see cref="Tweening.LoopType"/>.</summary>
    public Tween SetLoops(int loops, LoopType loopType = LoopType.Restart)
    {
        if (loops is 0 or < -1)
            throw new ArgumentOutOfRangeException(nameof(loops), loops, "Loops must be at least 1, or -1 for endless.");
        if (!Enum.IsDefined(loopType))
            throw new ArgumentOutOfRangeException(nameof(loopType), loopType, "Unknown loop type.");
        EnsureConfigurable();
        EnsureNotPlaced();
        _loops = loops;
        _loopType = loopType;
        return this;
    }

    /// <summary>Waits <paramref name="seconds"/> before the first loop; inside a sequence it shifts the tween's place.</summary>
    public Tween SetDelay(float seconds)
    {
        if (!float.IsFinite(seconds) || seconds < 0f)
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "Delay must be a finite number of at least 0 seconds.");
        EnsureConfigurable();
        EnsureNotPlaced();
        _delay = seconds;
        return this;
    }

    /// <summary>True: advance by real frame time, ignoring the clock's time scale.</summary>
    public Tween SetUpdate(bool unscaled)
    {
        EnsureConfigurable();
        _unscaled = unscaled;
        return this;
    }

    /// <summary>Marks the object this tween animates, so <see cref="TweenRunner.Kill(object, bool)"/> can find it.</summary>
    public Tween SetTarget(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        Target = target;
        return this;
    }

    /// <summary>Runs when the tween reaches its end (inside a sequence: each time it does).</summary>
    public Tween OnComplete(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        _onComplete += callback;
        return this;
    }

    /// <summary>Runs after every frame in which the tween set its value.</summary>
    public Tween OnUpdate(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        _onUpdate += callback;
        return this;
    }

    /// <summary>Runs when the tween is killed before completing.</summary>
    public Tween OnKill(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        _onKill += callback;
        return this;
    }

    public void Pause() => _paused = true;

    public void Play() => _paused = false;

    /// <summary>
    /// Jumps to the end state (for endless loops: the end of the loop now playing) and runs the
    /// completion callbacks. Does nothing once the tween has ended. A tween inside a sequence is
    /// completed through its sequence.
    /// </summary>
    public void Complete()
    {
        if (_state != TweenState.Active)
            return;
        if (Parent is not null)
            throw new InvalidOperationException("A tween inside a sequence completes with its sequence.");

        EnsureStartedUp();
        double end = _loops < 0 ? EndOfCurrentLoop() : TotalDuration;
        _elapsed = _delay + end;
        _snapToLoopEnd = true;
        RenderAt(end, reached: true);
        RaiseUpdate();
        Finish(TweenState.Completed);
    }

    /// <summary>
    /// Stops the tween where it is, without completion callbacks; with <paramref name="complete"/>, completes
    /// it instead (a tween inside a sequence is only ever stopped: its sequence plays on without it).
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (_state != TweenState.Active)
            return;
        if (complete && Parent is null)
        {
            Complete();
            return;
        }
        Finish(TweenState.Killed);
    }

    /// <summary>A task that finishes when the tween completes or is killed; it never faults.</summary>
    public Task AsTask()
    {
        if (_state != TweenState.Active)
            return Task.CompletedTask;
        _ended ??= new TaskCompletionSource();
        return _ended.Task;
    }

    public TaskAwaiter GetAwaiter() => AsTask().GetAwaiter();

    /// <summary>Moves a root tween on by one frame; true when it completed in this frame.</summary>
    internal bool Advance(float deltaTime)
    {
        if (_state != TweenState.Active || _paused)
            return false;

        _elapsed += deltaTime;
        var position = _elapsed - _delay;
        if (position < 0f)
            return false;

        EnsureStartedUp();
        double total = TotalDuration;
        var reachedEnd = position >= total;
        if (reachedEnd)
            position = total;
        RenderAt(position, reached: true);
        RaiseUpdate();

        // A callback run by the render may have killed or completed this tween already.
        if (!reachedEnd || _state != TweenState.Active)
            return false;
        Finish(TweenState.Completed);
        return true;
    }

    /// <summary>Places the tween inside a sequence; only a fresh root tween can be placed.</summary>
    internal void AttachTo(Sequence parent)
    {
        if (Parent is not null)
            throw new InvalidOperationException("This tween is already inside a sequence.");
        if (_state != TweenState.Active)
            throw new InvalidOperationException("An ended tween cannot be placed in a sequence.");
        if (_startedUp || _elapsed > 0f)
            throw new InvalidOperationException("A tween that has started playing cannot be placed in a sequence.");
        if (_loops < 0)
            throw new InvalidOperationException("A tween with endless loops cannot be placed in a sequence.");
        for (Tween? outer = parent; outer is not null; outer = outer.Parent)
        {
            if (ReferenceEquals(outer, this))
                throw new InvalidOperationException("A sequence cannot contain itself.");
        }
        if (!ReferenceEquals(parent.Runner, _runner))
            throw new InvalidOperationException("A sequence can only hold tweens of its own runner.");
        Parent = parent;
    }

    internal void EnsureStartedUp()
    {
        if (_startedUp)
            return;
        _startedUp = true;
        StartUp();
    }

    /// <summary>
    /// Shows the tween at <paramref name="position"/> seconds of its own time line (0 to
    /// <see cref="TotalDuration"/>, delay excluded). <paramref name="reached"/> false means the play
    /// head is before the tween's start (a sequence rewinding past it), which differs from position 0
    /// only for tweens of no duration.
    /// </summary>
    internal abstract void RenderAt(double position, bool reached);

    /// <summary>Captures start values; runs once, when the tween first plays.</summary>
    private protected abstract void StartUp();

    /// <summary>
    /// Splits a time line position into a loop index and the progress (0..1) within that loop, yoyo
    /// loops running backwards. At the very end of the time line the position belongs to the last
    /// loop, not to a next one; while completing an endless tween, to the loop that is ending.
    /// </summary>
    private protected void MapPosition(double position, out int loop, out float progress)
    {
        var duration = Duration;
        var lastLoop = _loops < 0 ? int.MaxValue - 1 : _loops - 1;
        if (duration <= 0f)
        {
            loop = _loops < 0 ? 0 : lastLoop;
            progress = 1f;
        }
        else if (position >= TotalDuration)
        {
            loop = lastLoop;
            progress = 1f;
        }
        else
        {
            var whole = Math.Floor(position / duration);
            loop = (int)Math.Min(whole, lastLoop);
            progress = (float)Math.Clamp((position - (whole * duration)) / duration, 0.0, 1.0);
            if (_snapToLoopEnd && progress <= 0f && loop > 0)
            {
                loop--;
                progress = 1f;
            }
        }
        if (_loopType == LoopType.Yoyo && (loop & 1) == 1)
            progress = 1f - progress;
    }

    /// <summary>The eased progress for a linear progress within one loop.</summary>
    private protected float EaseAt(float progress) =>
        _curve is not null ? _curve.Evaluate(progress) : Easing.Evaluate(_ease, progress);

    private protected bool IsIncremental => _loopType == LoopType.Incremental;

    private protected bool IsYoyo => _loopType == LoopType.Yoyo;

    internal void RaiseUpdate() => Invoke(_onUpdate, "update");

    internal void RaiseComplete() => Invoke(_onComplete, "completion");

    /// <summary>Ends the tween once; completion callbacks run only when it completed.</summary>
    private protected void Finish(TweenState state)
    {
        if (_state != TweenState.Active)
            return;
        _state = state;
        OnEnded(state);
        if (state == TweenState.Completed)
            RaiseComplete();
        else
            Invoke(_onKill, "kill");
        _ended?.TrySetResult();
    }

    /// <summary>Lets a sequence end the tweens it holds together with itself.</summary>
    private protected virtual void OnEnded(TweenState state)
    {
    }

    internal void EndWithParent(TweenState state)
    {
        if (_state != TweenState.Active)
            return;
        _state = state;
        OnEnded(state);
        _ended?.TrySetResult();
    }

    private void EnsureConfigurable()
    {
        if (_startedUp)
            throw new InvalidOperationException("A tween's timing cannot change once it has started playing.");
    }

    private void EnsureNotPlaced()
    {
        // The sequence has already laid out its time line with the old length.
        if (Parent is not null)
            throw new InvalidOperationException("Set a tween's delay and loops before placing it in a sequence.");
    }

    private double EndOfCurrentLoop()
    {
        double duration = Duration;
        if (duration <= 0.0)
            return 0.0;
        var position = Math.Max(0.0, _elapsed - _delay);
        return (Math.Floor(position / duration) + 1.0) * duration;
    }

    private void Invoke(Action? callback, string what)
    {
        if (callback is null)
            return;
        try
        {
            callback();
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            // One faulty animation callback must not stop every other animation of the frame.
            _runner.ReportCallbackFailure(exception, what);
        }
    }
}
