using Code.Analytic;
using Microsoft.Extensions.Logging;
using OneStroke.Engine.Ads;
using OneStroke.Engine.Tasks;
using RemoteKey = Code.Data.Path.RemoteConfig;

namespace Code.Ads;

/// <summary>
/// Rewarded videos that pay for hints and skips. Shown only while switched on, available and enabled
/// remotely; otherwise the completion runs at once. The completion of a video that is shown runs once the
/// ad network has granted the reward (only when the video ran to its end) and its card has closed, so the
/// help happens where the player sees it: a video closed early or failing to show grants nothing. While
/// the network is still loading its next video, a request waits for it, up to the time a load takes, and
/// only then runs its completion at once: closing a video early and asking again must not make the help
/// free. Notifications arrive on the main thread.
/// </summary>
public sealed class Reward : IReward, IRewardWait
{
    private readonly IAdSdk _sdk;
    private readonly IRemoteConfig _remoteConfig;
    private readonly AdShowGate _gate;
    private readonly FrameScheduler _scheduler;
    private readonly ILogger<Reward> _logger;
    private readonly int _waitMilliseconds;
    private readonly Action _start;
    private bool _subscribed;
    private bool _onScreen;
    private bool _earned;
    private Action? _waiting;
    private CancellationTokenSource? _waitTimer;

    public Reward(IAdSdk sdk, IRemoteConfig remoteConfig, IAdCounters counters, FrameScheduler scheduler, AdSettings settings, ILogger<Reward> logger)
    {
        ArgumentNullException.ThrowIfNull(settings);
        _sdk = sdk;
        _remoteConfig = remoteConfig;
        _scheduler = scheduler;
        _logger = logger;
        _gate = new AdShowGate(counters, logger);
        _waitMilliseconds = (int)MathF.Round(settings.RewardedWaitSeconds * 1000f);
        _start = StartVideo;
    }

    /// <inheritdoc />
    public event Action? WaitChanged;

    /// <summary>True when a video would not be shown now (the completion then runs at once, or after the wait for the next video).</summary>
    public bool IsSkip => _gate.IsSkip;

    /// <inheritdoc />
    public bool IsWaiting => _waiting is not null;

    public void Initialize()
    {
        _onScreen = false;
        _earned = false;
        _gate.Active = true;
        _gate.Remote = _remoteConfig.GetBool(RemoteKey.AdReward);
        Subscribe();
    }

    public void Show(Action? onComplete)
    {
        if (_waiting is not null)
        {
            // One help at a time waits for the next video; a second press adds nothing to it.
            Log("Rewarded video still loading; this request waits with the one before");
            return;
        }

        if (_gate.Active && _gate.Remote && !_gate.Available && _waitMilliseconds > 0)
        {
            // The only switch off is the video itself, and the network is loading the next one (it keeps
            // one loaded by itself): granting at once here would hand out what a closed video declined.
            _waiting = onComplete ?? (static () => { });
            _waitTimer = new CancellationTokenSource();
            _scheduler.Delay(_waitMilliseconds, unscaled: true, _waitTimer.Token).ContinueWith(
                static (_, state) => ((Reward)state!).StopWaiting(timedOut: true),
                this,
                CancellationToken.None,
                TaskContinuationOptions.OnlyOnRanToCompletion | TaskContinuationOptions.ExecuteSynchronously,
                TaskScheduler.Default);
            Log("Rewarded video still loading; waiting for it");
            WaitChanged?.Invoke();
            return;
        }

        _gate.Show(onComplete, Code.Data.Path.Analytic.UserProperty.Reward, _start);
    }

    public void Dispose()
    {
        _gate.Active = false;
        Unsubscribe();

        // Switched off while a help waited: no video can come now, and an ad that is off grants at once.
        StopWaiting(timedOut: false);
    }

    /// <summary>Ends the wait for the next video: shows it when it has come, else grants at once.</summary>
    private void StopWaiting(bool timedOut)
    {
        var waiting = _waiting;
        if (waiting is null)
            return;
        _waiting = null;
        _waitTimer?.Cancel();
        _waitTimer?.Dispose();
        _waitTimer = null;
        WaitChanged?.Invoke();
        if (timedOut && _gate.IsSkip)
            _logger.LogInformation("No rewarded video loaded within {Seconds} s; the help is granted", _waitMilliseconds / 1000f);
        else if (!timedOut && !_gate.Active)
            _logger.LogInformation("Rewarded videos were switched off while a help waited for one; the help is granted");
        _gate.Show(waiting, Code.Data.Path.Analytic.UserProperty.Reward, _start);
    }

    private void StartVideo()
    {
        _onScreen = true;
        _earned = false;
        _sdk.ShowRewardedVideo();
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
        if (available)
            StopWaiting(timedOut: false);
    }

    private void Rewarded(AdPlacement placement)
    {
        Log($"Rewarded video rewarded ({placement.Name})");
        if (_onScreen)
        {
            // The card still says so over the board: the help follows once the player has closed it.
            _earned = true;
            return;
        }

        _gate.Complete();
    }

    private void Opened() => Log("Rewarded video opened");

    private void Clicked(AdPlacement placement) => Log($"Rewarded video clicked ({placement.Name})");

    private void Closed()
    {
        Log("Rewarded video closed");
        _onScreen = false;
        if (!_earned)
            return;
        _earned = false;
        _gate.Complete();
    }

    private void Started() => Log("Rewarded video started");

    private void Ended() => Log("Rewarded video ended");

    private void ShowFailed(AdError error)
    {
        Log($"Rewarded video show failed: {error.Description}");
        _onScreen = false;
        _earned = false;
    }

    private void Log(string text) => _gate.Log(text);
}
