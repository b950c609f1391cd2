namespace Code.Ads;

/// <summary>
/// The rewarded video of a build without an ad network: no video is ever available, so every
/// <see cref="Show"/> grants the reward at once, exactly as the real one does when no video may be shown.
/// </summary>
public sealed class NoVideoReward : IReward
{
    public void Show(Action? onComplete) => onComplete?.Invoke();
}
