using Microsoft.Extensions.Logging;
using OneStroke.Engine.Mathematics;
using OneStroke.Engine.Time;

namespace OneStroke.Engine.Tweening;

/// <summary>
/// Creates tweens and plays them. The host calls <see cref="Update"/> once per frame, after the frame
/// scheduler; a tween created before that in the frame plays its first step in the same frame, one
/// created during <see cref="Update"/> (from a callback) in the next. A running frame allocates nothing.
/// Exceptions thrown by callbacks or setters are logged; a setter that throws kills its tween.
/// Main thread only.
/// </summary>
public sealed partial class TweenRunner
{
    private readonly IGameTime _time;
    private readonly ILogger<TweenRunner> _logger;
    private readonly List<Tween> _playing = new(256);
    private readonly List<Tween> _added = new(64);

    public TweenRunner(IGameTime time, ILogger<TweenRunner> logger)
    {
        ArgumentNullException.ThrowIfNull(time);
        ArgumentNullException.ThrowIfNull(logger);
        _time = time;
        _logger = logger;
    }

    /// <summary>The ease of tweens that set none (sequences excepted, which are Linear). OutQuad.</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Tweens and sequences the runner plays that have not ended yet (tweens inside sequences are not counted).</summary>
    public int ActiveCount
    {
        get
        {
            var count = 0;
            foreach (var tween in _playing)
            {
                if (IsRoot(tween))
                    count++;
            }
            foreach (var tween in _added)
            {
                if (IsRoot(tween))
                    count++;
            }
            return count;
        }
    }

    public FloatTween To(Func<float> getter, Action<float> setter, float end, float duration) =>
        Add(new FloatTween(this, getter, setter, end, duration));

    public Vec2Tween To(Func<Vec2> getter, Action<Vec2> setter, Vec2 end, float duration) =>
        Add(new Vec2Tween(this, getter, setter, end, duration));

    public Vec3Tween To(Func<Vec3> getter, Action<Vec3> setter, Vec3 end, float duration) =>
        Add(new Vec3Tween(this, getter, setter, end, duration));

    public RgbaTween To(Func<Rgba> getter, Action<Rgba> setter, Rgba end, float duration) =>
        Add(new RgbaTween(this, getter, setter, end, duration));

    /// <summary>A tween of Euler angles in degrees; see <see cref="RotateMode"/>.</summary>
    public RotationTween ToRotation(Func<Vec3> getter, Action<Vec3> setter, Vec3 end, float duration, RotateMode mode = RotateMode.Shortest) =>
        Add(new RotationTween(this, getter, setter, end, duration, mode));

    /// <summary>An empty sequence; fill it in this frame.</summary>
    public Sequence Sequence() => Add(new Sequence(this));

    /// <summary>An empty tween of <paramref name="seconds"/>: a timer that can be awaited, looped or placed in a sequence.</summary>
    public FloatTween Wait(float seconds)
    {
        var tween = Add(new FloatTween(this, static () => 0f, static _ => { }, 0f, seconds));
        tween.SetEase(Ease.Linear);
        return tween;
    }

    /// <summary>Advances every playing tween by this frame's time (scaled, or real for unscaled tweens).</summary>
    public void Update()
    {
        if (_added.Count > 0)
        {
            _playing.AddRange(_added);
            _added.Clear();
        }

        var scaled = _time.DeltaTime;
        var unscaled = _time.UnscaledDeltaTime;
        var count = _playing.Count;
        var kept = 0;
        for (var i = 0; i < count; i++)
        {
            var tween = _playing[i];
            if (IsRoot(tween))
            {
                try
                {
                    tween.Advance(tween.IsUnscaled ? unscaled : scaled);
                }
                catch (Exception exception) when (exception is not OutOfMemoryException)
                {
                    LogTweenFailed(_logger, exception);
                    tween.Kill();
                }
            }
            if (IsRoot(tween))
                _playing[kept++] = tween;
        }
        _playing.RemoveRange(kept, count - kept);
    }

    /// <summary>
    /// Ends every tween whose target is <paramref name="target"/>, also inside sequences (which play
    /// on without them); <paramref name="complete"/> completes such tweens that are played on their own
    /// instead of killing them. Returns how many were ended.
    /// </summary>
    public int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        return KillIn(_playing, target, complete) + KillIn(_added, target, complete);
    }

    /// <summary>Ends every tween the runner plays; returns how many.</summary>
    public int KillAll(bool complete = false) => KillIn(_playing, null, complete) + KillIn(_added, null, complete);

    internal void ReportCallbackFailure(Exception exception, string what) => LogCallbackFailed(_logger, exception, what);

    private T Add<T>(T tween)
        where T : Tween
    {
        _added.Add(tween);
        return tween;
    }

    private static bool IsRoot(Tween tween) => tween.IsActive && tween.Parent is null;

    private static int KillIn(List<Tween> tweens, object? target, bool complete)
    {
        var ended = 0;
        // Completion callbacks may start new tweens, which land in the lists behind us; count first.
        var count = tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = tweens[i];
            if (!IsRoot(tween))
                continue;
            if (target is null || Equals(tween.Target, target))
            {
                tween.Kill(complete);
                ended++;
            }
            else if (tween is Sequence sequence)
            {
                ended += sequence.KillTweensOf(target);
            }
        }
        return ended;
    }

    [LoggerMessage(Level = LogLevel.Error, Message = "A tween failed and was killed")]
    private static partial void LogTweenFailed(ILogger logger, Exception exception);

    [LoggerMessage(Level = LogLevel.Error, Message = "A tween {What} callback failed")]
    private static partial void LogCallbackFailed(ILogger logger, Exception exception, string what);
}
