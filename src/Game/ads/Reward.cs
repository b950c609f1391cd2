using Code.Analytic;
using Microsoft.Extensions.Logging;
using OneStroke.Engine.Ads;
using RemoteKey = Code.Data.Path.RemoteConfig;

namespace Code.Ads;

/// <summary>
/// Rewarded videos that pay for hints and skips. Shown only while switched on, available and enabled
/// remotely; otherwise the completion runs at once. The completion of a video that is shown runs when
/// the ad network grants the reward, which is only when the video ran to its end: a video closed early
/// or failing to show grants nothing. Notifications arrive on the main thread.
/// </summary>
public sealed class Reward : IReward
{
    private readonly IAdSdk _sdk;
    private readonly IRemoteConfig _remoteConfig;
    private readonly AdShowGate _gate;
    private readonly Action _start;
    private bool _subscribed;

    public Reward(IAdSdk sdk, IRemoteConfig remoteConfig, IAdCounters counters, ILogger<Reward> logger)
    {
        _sdk = sdk;
        _remoteConfig = remoteConfig;
        _gate = new AdShowGate(counters, logger);
        _start = sdk.ShowRewardedVideo;
    }

    /// <summary>True when a video would not be shown now (the completion then runs at once).</summary>
    public bool IsSkip => _gate.IsSkip;

    public void Initialize()
    {
        _gate.Active = true;
        _gate.Remote = _remoteConfig.GetBool(RemoteKey.AdReward);
        Subscribe();
    }

    public void Show(Action? onComplete) => _gate.Show(onComplete, Code.Data.Path.Analytic.UserProperty.Reward, _start);

    public void Dispose()
    {
        _gate.Active = false;
        Unsubscribe();
    }

    private void Subscribe()
    {
        if (_subscribed)
            return;
        _subscribed = true;
        _sdk.RewardedVideoAdOpenedEvent += Opened;
        _sdk.RewardedVideoAdClickedEvent += Clicked;
        _sdk.RewardedVideoAdClosedEvent += Closed;
        _sdk.RewardedVideoAvailabilityChangedEvent += AvailabilityChanged;
        _sdk.RewardedVideoAdStartedEvent += Started;
        _sdk.RewardedVideoAdEndedEvent += Ended;
        _sdk.RewardedVideoAdRewardedEvent += Rewarded;
        _sdk.RewardedVideoAdShowFailedEvent += ShowFailed;
    }

    private void Unsubscribe()
    {
        _subscribed = false;
        _sdk.RewardedVideoAdOpenedEvent -= Opened;
        _sdk.RewardedVideoAdClickedEvent -= Clicked;
        _sdk.RewardedVideoAdClosedEvent -= Closed;
        _sdk.RewardedVideoAvailabilityChangedEvent -= AvailabilityChanged;
        _sdk.RewardedVideoAdStartedEvent -= Started;
        _sdk.RewardedVideoAdEndedEvent -= Ended;
        _sdk.RewardedVideoAdRewardedEvent -= Rewarded;
        _sdk.RewardedVideoAdShowFailedEvent -= ShowFailed;
    }

    private void AvailabilityChanged(bool available)
    {
        _gate.Available = available;
        Log(available ? "Rewarded video available" : "Rewarded video not available");
    }

    private void Rewarded(AdPlacement placement)
    {
        Log($"Rewarded video rewarded ({placement.Name})");
        _gate.Complete();
    }

    private void Opened() => Log("Rewarded video opened");

    private void Clicked(AdPlacement placement) => Log($"Rewarded video clicked ({placement.Name})");

    private void Closed() => Log("Rewarded video closed");

    private void Started() => Log("Rewarded video started");

    private void Ended() => Log("Rewarded video ended");

    private void ShowFailed(AdError error) => Log($"Rewarded video show failed: {error.Description}");

    private void Log(string text) => _gate.Log(text);
}
