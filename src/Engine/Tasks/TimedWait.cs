namespace OneStroke.Engine.Tasks;

/// <summary>A delay due at a time of the scaled or the real clock.</summary>
internal sealed class TimedWait : PendingWait
{
    public TimedWait(double due, bool unscaled, CancellationToken cancellationToken)
        : base(cancellationToken)
    {
        Due = due;
        Unscaled = unscaled;
    }

    public double Due { get; }

    public bool Unscaled { get; }
}
