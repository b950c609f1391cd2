namespace Code.Ads;

/// <summary>
/// The interstitial of a build without an ad network: it never has an ad loaded, so every
/// <see cref="Show"/> completes at once, exactly as the real one does when no ad is ready.
/// </summary>
public sealed class NoAdInterstitial : IInterstitial
{
    public void Show(Action? onComplete) => onComplete?.Invoke();
}
