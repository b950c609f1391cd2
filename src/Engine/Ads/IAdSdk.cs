namespace OneStroke.Engine.Ads;

/// <summary>
/// An ad-mediation service as the game talks to it: initialise with an application key, load and show
/// interstitials, show rewarded videos (kept loaded by the service itself, which reports their
/// availability), load, display and hide a bottom banner, and the application's pause and resume.
/// Calls and notifications happen on the main thread; every notification comes later than the call that
/// caused it (never from inside the call), in the order a player would see things happen.
/// </summary>
public interface IAdSdk
{
    /// <summary>Raised once per <see cref="Init"/>, after the initialisation latency.</summary>
    event Action? SdkInitializationCompletedEvent;

    event Action? InterstitialAdReadyEvent;

    event Action<AdError>? InterstitialAdLoadFailedEvent;

    event Action? InterstitialAdShowSucceededEvent;

    event Action<AdError>? InterstitialAdShowFailedEvent;

    event Action? InterstitialAdClickedEvent;

    event Action? InterstitialAdOpenedEvent;

    event Action? InterstitialAdClosedEvent;

    event Action? RewardedVideoAdOpenedEvent;

    event Action<AdPlacement>? RewardedVideoAdClickedEvent;

    event Action? RewardedVideoAdClosedEvent;

    event Action<bool>? RewardedVideoAvailabilityChangedEvent;

    event Action? RewardedVideoAdStartedEvent;

    event Action? RewardedVideoAdEndedEvent;

    event Action<AdPlacement>? RewardedVideoAdRewardedEvent;

    event Action<AdError>? RewardedVideoAdShowFailedEvent;

    event Action? BannerAdLoadedEvent;

    event Action<AdError>? BannerAdLoadFailedEvent;

    event Action? BannerAdClickedEvent;

    event Action? BannerAdScreenPresentedEvent;

    event Action? BannerAdScreenDismissedEvent;

    event Action? BannerAdLeftApplicationEvent;

    /// <summary>True while one of its cards is on screen (it animates, so the frame loop must keep drawing).</summary>
    bool IsShowingCard { get; }

    /// <summary>A diagnostic of the integration; returns the lines it found, which the caller logs.</summary>
    IReadOnlyList<string> ValidateIntegration();

    /// <summary>Starts the service; <see cref="SdkInitializationCompletedEvent"/> follows.</summary>
    void Init(string appKey);

    void LoadInterstitial();

    void ShowInterstitial();

    void ShowRewardedVideo();

    void LoadBanner(BannerSize size, BannerPosition position);

    void DisplayBanner();

    void HideBanner();

    /// <summary>The application paused (true) or resumed (false): timers, videos and countdowns stand still while paused.</summary>
    void OnApplicationPause(bool paused);
}
