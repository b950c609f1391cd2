namespace OneStroke.Engine.Tweening;

/// <summary>One place on a sequence's time line, with what the play head last showed of it.</summary>
internal sealed class SequenceEntry
{
    public SequenceEntry(float start, Tween? tween, Action? callback)
    {
        Start = start;
        Tween = tween;
        Callback = callback;
    }

    public float Start { get; set; }

    public Tween? Tween { get; }

    public Action? Callback { get; }

    public float Length => Tween?.TotalDuration ?? 0f;

    /// <summary>The entry has been shown at least once (tween started, or callback considered).</summary>
    public bool Rendered { get; set; }

    /// <summary>The play head was at or past <see cref="Start"/> when the entry was last shown.</summary>
    public bool Reached { get; set; }

    /// <summary>Position within the entry's own time line when it was last shown.</summary>
    public float Local { get; set; }
}
