/*
 * Polls a caller's delegate and settles the inherited task from the outcome: true finishes it, a
 * throw faults it.
 */
namespace OneStroke.Engine.Tasks;

/// <summary>A wait for a condition, tested once per frame update.</summary>
internal sealed class ConditionWait : PendingWait
{
    private readonly Func<bool> _condition;

    public ConditionWait(Func<bool> condition, CancellationToken cancellationToken)
        : base(cancellationToken)
    {
        _condition = condition;
    }

    public void Check()
    {
        bool met;
        try
        {
            met = _condition();
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            // Faulting the task also makes IsFinished true, so the scheduler drops this wait.
            Fail(exception);
            return;
        }
        if (met)
            Finish();
    }
}
