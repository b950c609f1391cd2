namespace OneStroke.Engine.Tweening;

/// <summary>
/// A time line of tweens and callbacks played as one tween. Build it in the frame it is created,
/// before it plays: <see cref="Append"/> places after everything so far, <see cref="Join"/> at the
/// same time as the last placed item, <see cref="Insert"/> at a given time; a tween's own delay
/// shifts its place. Placed tweens belong to the sequence from then on (the runner no longer plays
/// them on their own) and read their start values when the play head first reaches them.
/// <para>
/// Where several tweens set the same value in one frame, the later one on the time line wins (the
/// earlier one when playing backwards). Callbacks run when the play head passes them going
/// forwards. A sequence's own ease is Linear unless set; it warps the whole time line. Incremental
/// loops of a sequence replay it like restart loops.
/// </para>
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<SequenceEntry> _entries = [];
    private float _duration;
    private float _lastPlaced;
    private bool _hasRendered;
    private int _lastLoop;
    private float _lastTime;

    internal Sequence(TweenRunner runner)
        : base(runner, Ease.Linear)
    {
    }

    public override float Duration => _duration;

    /// <summary>Places <paramref name="tween"/> at the current end of the sequence.</summary>
    public Sequence Append(Tween tween) => Place(_duration, tween);

    /// <summary>Places <paramref name="tween"/> at the time of the last placed tween, callback or interval, so both start together.</summary>
    public Sequence Join(Tween tween) => Place(_lastPlaced, tween);

    /// <summary>Places <paramref name="tween"/> at <paramref name="time"/> seconds from the start; the sequence grows when it ends later.</summary>
    public Sequence Insert(float time, Tween tween)
    {
        CheckTime(time);
        return Place(time, tween);
    }

    /// <summary>Adds <paramref name="seconds"/> of nothing at the end.</summary>
    public Sequence AppendInterval(float seconds)
    {
        CheckTime(seconds);
        EnsureBuildable();
        _lastPlaced = _duration;
        _duration += seconds;
        return this;
    }

    /// <summary>Adds <paramref name="seconds"/> of nothing at the start, moving everything placed so far later.</summary>
    public Sequence PrependInterval(float seconds)
    {
        CheckTime(seconds);
        EnsureBuildable();
        foreach (var entry in _entries)
            entry.Start += seconds;
        _duration += seconds;
        _lastPlaced += seconds;
        return this;
    }

    /// <summary>Runs <paramref name="callback"/> when the play head reaches the current end.</summary>
    public Sequence AppendCallback(Action callback) => InsertCallback(_duration, callback);

    /// <summary>Runs <paramref name="callback"/> when the play head reaches <paramref name="time"/>.</summary>
    public Sequence InsertCallback(float time, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        CheckTime(time);
        EnsureBuildable();
        AddEntry(new SequenceEntry(time, null, callback));
        _lastPlaced = time;
        _duration = Math.Max(_duration, time);
        return this;
    }

    internal override void RenderAt(double position, bool reached)
    {
        if (!reached)
        {
            Rewind();
            return;
        }

        MapPosition(position, out var loop, out var progress);
        var time = EaseAt(progress) * _duration;
        if (!_hasRendered)
        {
            _hasRendered = true;
            _lastLoop = 0;
            _lastTime = 0f;
        }

        // Walk loop by loop so that every tween and callback on the way is shown in order, even
        // when a long frame or a Complete crosses loop ends.
        while (_lastLoop < loop && IsActive)
        {
            var forwards = !IsYoyo || (_lastLoop & 1) == 0;
            RenderSpan(forwards ? _duration : 0f);
            _lastLoop++;
            if (!IsYoyo)
                Rewind();
        }
        if (IsActive)
            RenderSpan(time);
    }

    /// <summary>Kills the tweens inside this sequence (nested ones too) that animate <paramref name="target"/>.</summary>
    internal int KillTweensOf(object target)
    {
        var killed = 0;
        foreach (var entry in _entries)
        {
            if (entry.Tween is not { IsActive: true } tween)
                continue;
            if (Equals(tween.Target, target))
            {
                tween.Kill();
                killed++;
            }
            else if (tween is Sequence nested)
            {
                killed += nested.KillTweensOf(target);
            }
        }
        return killed;
    }

    private protected override void StartUp()
    {
    }

    private protected override void OnEnded(TweenState state)
    {
        foreach (var entry in _entries)
            entry.Tween?.EndWithParent(state);
    }

    private Sequence Place(float time, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        EnsureBuildable();
        tween.AttachTo(this);
        var entry = new SequenceEntry(time + tween.Delay, tween, null);
        AddEntry(entry);
        _lastPlaced = time;
        _duration = Math.Max(_duration, entry.Start + entry.Length);
        return this;
    }

    private void AddEntry(SequenceEntry entry)
    {
        // Kept in time order, equal times in placing order, so a forward pass is one walk down the list.
        var index = _entries.Count;
        while (index > 0 && _entries[index - 1].Start > entry.Start)
            index--;
        _entries.Insert(index, entry);
    }

    private void RenderSpan(float to)
    {
        if (to >= _lastTime)
        {
            // Entries may be killed by callbacks run on the way; those are skipped from then on.
            for (var i = 0; i < _entries.Count && IsActive; i++)
                ShowForwards(_entries[i], to);
        }
        else
        {
            for (var i = _entries.Count - 1; i >= 0 && IsActive; i--)
                ShowBackwards(_entries[i], to);
        }
        _lastTime = to;
    }

    private void ShowForwards(SequenceEntry entry, float to)
    {
        if (entry.Callback is not null)
        {
            if (entry.Reached || to < entry.Start)
                return;
            entry.Reached = true;
            entry.Rendered = true;
            try
            {
                entry.Callback();
            }
            catch (Exception exception) when (exception is not OutOfMemoryException)
            {
                Runner.ReportCallbackFailure(exception, "sequence");
            }
            return;
        }

        var tween = entry.Tween!;
        if (!tween.IsActive || (!entry.Rendered && to < entry.Start))
            return;
        var reached = to >= entry.Start;
        var local = Math.Clamp(to - entry.Start, 0f, entry.Length);
        if (entry.Rendered && entry.Reached == reached && entry.Local == local)
            return;

        var wasAtEnd = entry.Rendered && entry.Reached && entry.Local >= entry.Length;
        Show(entry, tween, local, reached);
        if (reached && local >= entry.Length && !wasAtEnd && tween.IsActive)
            tween.RaiseComplete();
    }

    private void ShowBackwards(SequenceEntry entry, float to)
    {
        if (entry.Callback is not null)
        {
            if (to < entry.Start)
                entry.Reached = false;
            return;
        }

        var tween = entry.Tween!;
        if (!tween.IsActive || !entry.Rendered)
            return;
        var reached = to >= entry.Start;
        var local = Math.Clamp(to - entry.Start, 0f, entry.Length);
        if (entry.Reached == reached && entry.Local == local)
            return;
        Show(entry, tween, local, reached);
    }

    private static void Show(SequenceEntry entry, Tween tween, float local, bool reached)
    {
        entry.Rendered = true;
        entry.Reached = reached;
        entry.Local = local;
        tween.EnsureStartedUp();
        tween.RenderAt(local, reached);
        tween.RaiseUpdate();
    }

    /// <summary>Shows every entry as before its start, last first, so the first tween's start values win.</summary>
    private void Rewind()
    {
        for (var i = _entries.Count - 1; i >= 0; i--)
        {
            var entry = _entries[i];
            if (entry.Callback is not null)
            {
                entry.Reached = false;
                continue;
            }
            var tween = entry.Tween!;
            if (!tween.IsActive || !entry.Rendered || (!entry.Reached && entry.Local == 0f))
                continue;
            entry.Reached = false;
            entry.Local = 0f;
            tween.RenderAt(0f, reached: false);
        }
        _lastTime = 0f;
    }

    private void EnsureBuildable()
    {
        if (IsStartedUp || !IsActive)
            throw new InvalidOperationException("A sequence cannot change once it has started playing or has ended.");
    }

    private static void CheckTime(float seconds)
    {
        if (!float.IsFinite(seconds) || seconds < 0f)
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "Times in a sequence must be finite and at least 0 seconds.");
    }
}
