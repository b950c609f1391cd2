using Code.Analytic;
using Microsoft.Extensions.Logging;
using OneStroke.Engine.Ads;
using RemoteKey = Code.Data.Path.RemoteConfig;

namespace Code.Ads;

/// <summary>
/// Interstitials between levels. Shown only while switched on, loaded and enabled remotely; otherwise
/// the completion runs at once. Failed loads and shows are counted for the whole run: the first ten ask
/// for no new load, every one after that does. Notifications arrive on the main thread.
/// </summary>
public sealed class Interstitial : IInterstitial
{
    /// <summary>Failures after which every further failure asks for a new load.</summary>
    public const int FailuresBeforeReload = 10;

    private readonly IAdSdk _sdk;
    private readonly IRemoteConfig _remoteConfig;
    private readonly AdShowGate _gate;
    private readonly Action _start;
    private bool _subscribed;
    private float _faild;

    public Interstitial(IAdSdk sdk, IRemoteConfig remoteConfig, IAdCounters counters, ILogger<Interstitial> logger)
    {
        _sdk = sdk;
        _remoteConfig = remoteConfig;
        _gate = new AdShowGate(counters, logger);
        _start = sdk.ShowInterstitial;
    }

    /// <summary>True when an ad would not be shown now.</summary>
    public bool IsSkip => _gate.IsSkip;

    /// <summary>Failed loads and shows since start.</summary>
    public int Failures => (int)_faild;

    public void Initialize()
    {
        _gate.Remote = _remoteConfig.GetBool(RemoteKey.AdInterstitial);
        _gate.Active = true;
        _gate.Available = false;
        Subscribe();
        _sdk.LoadInterstitial();
    }

    public void Show(Action? onComplete) => _gate.Show(onComplete, Code.Data.Path.Analytic.UserProperty.Inter, _start);

    public void Dispose()
    {
        _gate.Active = false;
        Unsubscribe();
    }

    private void Subscribe()
    {
        // A second start without a stop in between must not hear every notification twice.
        if (_subscribed)
            return;
        _subscribed = true;
        _sdk.InterstitialAdReadyEvent += Ready;
        _sdk.InterstitialAdLoadFailedEvent += LoadFailed;
        _sdk.InterstitialAdShowSucceededEvent += ShowSucceeded;
        _sdk.InterstitialAdShowFailedEvent += ShowFailed;
        _sdk.InterstitialAdClickedEvent += Clicked;
        _sdk.InterstitialAdOpenedEvent += Opened;
        _sdk.InterstitialAdClosedEvent += Closed;
    }

    private void Unsubscribe()
    {
        _subscribed = false;
        _sdk.InterstitialAdReadyEvent -= Ready;
        _sdk.InterstitialAdLoadFailedEvent -= LoadFailed;
        _sdk.InterstitialAdShowSucceededEvent -= ShowSucceeded;
        _sdk.InterstitialAdShowFailedEvent -= ShowFailed;
        _sdk.InterstitialAdClickedEvent -= Clicked;
        _sdk.InterstitialAdOpenedEvent -= Opened;
        _sdk.InterstitialAdClosedEvent -= Closed;
    }

    private void Ready()
    {
        _gate.Available = true;
        Log("Interstitial ready");
    }

    private void LoadFailed(AdError error)
    {
        Log($"Interstitial load failed: {error.Description}");
        Fail();
    }

    private void ShowFailed(AdError error)
    {
        Log($"Interstitial show failed: {error.Description}");
        Fail();
    }

    private void Fail()
    {
        _gate.Available = false;
        _faild += 1;
        if (_faild > FailuresBeforeReload)
            _sdk.LoadInterstitial();
    }

    private void Closed()
    {
        _gate.Available = false;
        Log("Interstitial closed");
        _gate.Complete();
        _sdk.LoadInterstitial();
    }

    private void ShowSucceeded() => Log("Interstitial show succeeded");

    private void Clicked() => Log("Interstitial clicked");

    private void Opened() => Log("Interstitial opened");

    private void Log(string text) => _gate.Log(text);
}
