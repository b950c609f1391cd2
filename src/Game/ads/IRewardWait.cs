namespace Code.Ads;

/// <summary>
/// Whether a paid help is waiting for the next rewarded video to finish loading, for the button that
/// shows it. Main thread only.
/// </summary>
public interface IRewardWait
{
    /// <summary>True while a help waits for the next video.</summary>
    bool IsWaiting { get; }

    /// <summary>Raised when <see cref="IsWaiting"/> changes.</summary>
    event Action? WaitChanged;
}
