namespace Code.Ads;

/// <summary>Full-screen ads between levels. An ad never blocks the game.</summary>
public interface IInterstitial
{
    /// <summary>
    /// Shows an interstitial where the ad rules allow it. <paramref name="onComplete"/> (may be null) runs
    /// when the ad is closed, or at once when no ad is shown.
    /// </summary>
    void Show(Action? onComplete);
}
