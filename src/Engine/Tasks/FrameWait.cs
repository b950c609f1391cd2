namespace OneStroke.Engine.Tasks;

/// <summary>A wait due in the update of a given frame.</summary>
internal sealed class FrameWait : PendingWait
{
    public FrameWait(long dueFrame, CancellationToken cancellationToken)
        : base(cancellationToken)
    {
        DueFrame = dueFrame;
    }

    public long DueFrame { get; }
}
