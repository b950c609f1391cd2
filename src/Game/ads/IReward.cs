namespace Code.Ads;

/// <summary>Rewarded videos that pay for a hint or a skip. An ad never blocks the game.</summary>
public interface IReward
{
    /// <summary>
    /// Shows a rewarded video where the ad rules allow it. <paramref name="onComplete"/> (may be null) runs when
    /// the reward is granted, or at once when no video may be shown.
    /// </summary>
    void Show(Action? onComplete);
}
