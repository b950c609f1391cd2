using System.Globalization;
using Microsoft.Extensions.Logging;
using OneStroke.Engine.Input;
using OneStroke.Engine.Scene;
using OneStroke.Engine.Time;

namespace OneStroke.Engine.Ads;

/// <summary>
/// The desktop's ad layer: it serves the game's own house cards, drawn in code, with the behaviour of
/// an ad network (initialisation and load latency, fill, forced failures) taken from
/// <see cref="HouseAdSettings"/>. No network is used. Everything happens on the main thread: calls only
/// schedule, and the notifications are raised from the frame loop (<see cref="Tick"/>), at the earliest
/// in the frame after the call. While the application is paused nothing advances. Cards are modal: while
/// one is up the game gets no pointer and no key. The layer's objects survive scene loads.
/// </summary>
public sealed class HouseAds : IAdSdk, IDisposable
{
    /// <summary>Overlay order of the cards: above every screen of the game.</summary>
    public const int CardSortingOrder = 1000;

    /// <summary>Overlay order of the banner: above the game's screens, below the cards.</summary>
    public const int BannerSortingOrder = 900;

    private const string HolderName = "HouseAds";

    private readonly HouseAdSettings _settings;
    private readonly World _world;
    private readonly ModalLayer _modal;
    private readonly IGameTime _time;
    private readonly ILogger _logger;
    private readonly CardParts _parts;
    private readonly Random _random;
    private readonly List<Scheduled> _scheduled = [];
    private long _sequence;
    private double _now;
    private bool _paused;
    private bool _initStarted;
    private bool _initialised;
    private int _interstitialLoads;
    private int _interstitialShows;
    private int _rewardedLoads;
    private int _rewardedShows;
    private int _bannerLoads;
    private bool _interstitialLoading;
    private bool _interstitialReady;
    private bool _rewardedLoading;
    private bool _rewardedAvailable;
    private bool _bannerLoading;
    private bool _bannerLoaded;
    private bool _bannerWanted;
    private SceneObject? _holder;
    private InterstitialCard? _interstitial;
    private RewardedCard? _rewarded;
    private BannerStrip? _banner;
    private bool _disposed;

    public HouseAds(HouseAdSettings settings, World world, ModalLayer modal, IGameTime time, ILogger<HouseAds> logger)
    {
        _settings = settings ?? throw new ArgumentNullException(nameof(settings));
        _world = world ?? throw new ArgumentNullException(nameof(world));
        _modal = modal ?? throw new ArgumentNullException(nameof(modal));
        _time = time ?? throw new ArgumentNullException(nameof(time));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
        _parts = new CardParts(settings.Look);
        _random = new Random(settings.Seed);
    }

    public event Action? SdkInitializationCompletedEvent;

    public event Action? InterstitialAdReadyEvent;

    public event Action<AdError>? InterstitialAdLoadFailedEvent;

    public event Action? InterstitialAdShowSucceededEvent;

    public event Action<AdError>? InterstitialAdShowFailedEvent;

    public event Action? InterstitialAdClickedEvent;

    public event Action? InterstitialAdOpenedEvent;

    public event Action? InterstitialAdClosedEvent;

    public event Action? RewardedVideoAdOpenedEvent;

    public event Action<AdPlacement>? RewardedVideoAdClickedEvent;

    public event Action? RewardedVideoAdClosedEvent;

    public event Action<bool>? RewardedVideoAvailabilityChangedEvent;

    public event Action? RewardedVideoAdStartedEvent;

    public event Action? RewardedVideoAdEndedEvent;

    public event Action<AdPlacement>? RewardedVideoAdRewardedEvent;

    public event Action<AdError>? RewardedVideoAdShowFailedEvent;

    public event Action? BannerAdLoadedEvent;

    public event Action<AdError>? BannerAdLoadFailedEvent;

    public event Action? BannerAdClickedEvent;

    public event Action? BannerAdScreenPresentedEvent;

    public event Action? BannerAdScreenDismissedEvent;

    // The house banner opens nothing outside the game, so it never leaves the application.
    public event Action? BannerAdLeftApplicationEvent
    {
        add { }
        remove { }
    }

    public bool IsShowingCard => _interstitial is not null || _rewarded is not null;

    /// <summary>True while a card is up or a notification is on its way (the screen is about to change).</summary>
    public bool IsBusy => IsShowingCard || _scheduled.Count > 0;

    /// <summary>True while the banner strip is on screen.</summary>
    public bool IsBannerVisible => _banner is not null && _banner.SceneObject.ActiveSelf;

    /// <summary>The banner's height in pixels while it shows, else 0.</summary>
    public int BannerHeightPixels => IsBannerVisible ? _banner!.HeightPixels : 0;

    /// <summary>True while the application is paused.</summary>
    public bool IsPaused => _paused;

    /// <summary>The interstitial's close control while its card is up and closable, else null (tests press it).</summary>
    public UI.Button? InterstitialClose => _interstitial is { MayClose: true } card ? card.CloseButton : null;

    /// <summary>The rewarded card's close control while it shows, else null.</summary>
    public UI.Button? RewardedClose => _rewarded is { MayClose: true } card ? card.CloseButton : null;

    /// <summary>True while a rewarded card is up whose video has run to its end (closing it now pays).</summary>
    public bool RewardedFinished => _rewarded is { Finished: true };

    public IReadOnlyList<string> ValidateIntegration()
    {
        var s = _settings;
        return
        [
            "--------------- house ads integration ---------------",
            string.Create(CultureInfo.InvariantCulture,
                $"house ads: no network, init {s.InitSeconds} s, load {s.LoadSeconds} s, fill {s.Fill.Interstitial}/{s.Fill.Rewarded}/{s.Fill.Banner}, video {s.VideoSeconds} s, countdown {s.CountdownSeconds} s - VERIFIED"),
        ];
    }

    public void Init(string appKey)
    {
        ArgumentException.ThrowIfNullOrEmpty(appKey);
        if (_initStarted)
        {
            // A second start (ads switched off and on again) is told again that the network is up, as a
            // network's start listener is; one still starting will be told when it is done.
            if (_initialised)
                After(0f, () => SdkInitializationCompletedEvent?.Invoke());
            return;
        }

        _initStarted = true;
        EnsureHolder();
        After(_settings.InitSeconds, () =>
        {
            _initialised = true;
            SdkInitializationCompletedEvent?.Invoke();
            LoadRewarded();
        });
    }

    public void LoadInterstitial()
    {
        if (!_initialised)
        {
            After(0f, () => InterstitialAdLoadFailedEvent?.Invoke(new AdError(AdError.NotReady, "init has not completed")));
            return;
        }

        if (_interstitialLoading || _interstitialReady)
            return;
        _interstitialLoading = true;
        After(_settings.LoadSeconds, () =>
        {
            _interstitialLoading = false;
            var error = Outcome(++_interstitialLoads, _settings.Failures.InterstitialLoad, _settings.Fill.Interstitial);
            if (error is not null)
            {
                InterstitialAdLoadFailedEvent?.Invoke(error);
                return;
            }

            _interstitialReady = true;
            InterstitialAdReadyEvent?.Invoke();
        });
    }

    public void ShowInterstitial()
    {
        var error = !_interstitialReady ? new AdError(AdError.NotReady, "no interstitial loaded")
            : IsShowingCard ? new AdError(AdError.NotReady, "another ad is on screen")
            : ++_interstitialShows <= _settings.Failures.InterstitialShow ? new AdError(AdError.Forced, "forced show failure")
            : null;
        if (error is not null)
        {
            // A failed show spends the loaded ad, as a network's expired creative does.
            if (error.Code == AdError.Forced)
                _interstitialReady = false;
            After(0f, () => InterstitialAdShowFailedEvent?.Invoke(error));
            return;
        }

        _interstitialReady = false;
        var root = _world.CreateObject("HouseAds.Interstitial");
        root.DontDestroyOnLoad();
        _interstitial = InterstitialCard.Build(root, _parts, _settings.Texts, _settings.CountdownSeconds, _modal, CloseInterstitial,
            () => InterstitialAdClickedEvent?.Invoke());
        _modal.Open(root);
        After(0f, () =>
        {
            InterstitialAdOpenedEvent?.Invoke();
            InterstitialAdShowSucceededEvent?.Invoke();
        });
    }

    public void ShowRewardedVideo()
    {
        var error = !_rewardedAvailable ? new AdError(AdError.NotReady, "no rewarded video available")
            : IsShowingCard ? new AdError(AdError.NotReady, "another ad is on screen")
            : ++_rewardedShows <= _settings.Failures.RewardedShow ? new AdError(AdError.Forced, "forced show failure")
            : null;
        if (error is not null)
        {
            After(0f, () => RewardedVideoAdShowFailedEvent?.Invoke(error));
            if (error.Code == AdError.Forced)
                SpendRewarded();
            return;
        }

        _rewardedAvailable = false;
        var root = _world.CreateObject("HouseAds.Rewarded");
        root.DontDestroyOnLoad();
        _rewarded = RewardedCard.Build(root, _parts, _settings.Texts, _settings.VideoSeconds, _settings.RewardedCloseSeconds, _modal,
            CloseRewarded, () => RewardedVideoAdClickedEvent?.Invoke(AdPlacement.Default), RewardedVideoFinished);
        _modal.Open(root);
        After(0f, () =>
        {
            RewardedVideoAvailabilityChangedEvent?.Invoke(false);
            RewardedVideoAdOpenedEvent?.Invoke();
            RewardedVideoAdStartedEvent?.Invoke();
        });
    }

    public void LoadBanner(BannerSize size, BannerPosition position)
    {
        if (!_initialised)
        {
            After(0f, () => BannerAdLoadFailedEvent?.Invoke(new AdError(AdError.NotReady, "init has not completed")));
            return;
        }

        if (_bannerLoading)
            return;
        _bannerLoading = true;
        After(_settings.LoadSeconds, () =>
        {
            _bannerLoading = false;
            var error = Outcome(++_bannerLoads, _settings.Failures.BannerLoad, _settings.Fill.Banner);
            if (error is not null)
            {
                BannerAdLoadFailedEvent?.Invoke(error);
                return;
            }

            _bannerLoaded = true;
            EnsureBanner();
            ShowBannerState();
            BannerAdLoadedEvent?.Invoke();
        });
    }

    public void DisplayBanner()
    {
        _bannerWanted = true;
        ShowBannerState();
    }

    public void HideBanner()
    {
        _bannerWanted = false;
        ShowBannerState();
    }

    public void OnApplicationPause(bool paused)
    {
        if (paused == _paused)
            return;
        _paused = paused;
        _logger.LogInformation("[HouseAds] application {State}", paused ? "paused" : "resumed");
    }

    /// <summary>Advances timers and cards by the frame's real seconds; the ticker calls it once per frame.</summary>
    public void Tick()
    {
        if (_paused || _disposed)
            return;
        var seconds = _time.UnscaledDeltaTime;
        _now += seconds;
        _interstitial?.Advance(seconds);
        _rewarded?.Advance(seconds);
        RunDue();
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        _scheduled.Clear();
        CloseCardObject(_interstitial);
        CloseCardObject(_rewarded);
        _interstitial = null;
        _rewarded = null;
        if (_holder is not null && !_holder.IsDestroyed)
            _holder.Destroy();
        _holder = null;
        _banner = null;
    }

    private void RunDue()
    {
        if (_scheduled.Count == 0)
            return;

        // Work scheduled while this runs waits for the next frame, so a chain of notifications can never spin.
        var limit = _sequence;
        while (true)
        {
            var pick = -1;
            for (var i = 0; i < _scheduled.Count; i++)
            {
                var s = _scheduled[i];
                if (s.Sequence < limit && s.Due <= _now && (pick < 0 || s.Due < _scheduled[pick].Due))
                    pick = i;
            }

            if (pick < 0)
                return;
            var work = _scheduled[pick].Work;
            _scheduled.RemoveAt(pick);
            work();
        }
    }

    private void After(float seconds, Action work) => _scheduled.Add(new Scheduled(_now + seconds, _sequence++, work));

    /// <summary>The error of a load, or null when it fills: forced failures first, then the fill rate.</summary>
    private AdError? Outcome(int attempt, int forced, float fill)
    {
        if (attempt <= forced)
            return new AdError(AdError.Forced, string.Create(CultureInfo.InvariantCulture, $"forced load failure {attempt} of {forced}"));
        if (fill >= 1f || _random.NextSingle() < fill)
            return null;
        return new AdError(AdError.NoFill, "no fill");
    }

    private void LoadRewarded()
    {
        if (_rewardedLoading || _rewardedAvailable || _disposed)
            return;
        _rewardedLoading = true;
        After(_settings.LoadSeconds, () =>
        {
            _rewardedLoading = false;
            var error = Outcome(++_rewardedLoads, _settings.Failures.RewardedLoad, _settings.Fill.Rewarded);
            if (error is not null)
            {
                _logger.LogInformation("[HouseAds] rewarded video not loaded ({Error}); trying again", error);
                RewardedVideoAvailabilityChangedEvent?.Invoke(false);
                LoadRewarded();
                return;
            }

            _rewardedAvailable = true;
            RewardedVideoAvailabilityChangedEvent?.Invoke(true);
        });
    }

    private void SpendRewarded()
    {
        _rewardedAvailable = false;
        After(0f, () =>
        {
            RewardedVideoAvailabilityChangedEvent?.Invoke(false);
            LoadRewarded();
        });
    }

    private void RewardedVideoFinished() => After(0f, () =>
    {
        RewardedVideoAdEndedEvent?.Invoke();
        RewardedVideoAdRewardedEvent?.Invoke(AdPlacement.Default);
    });

    private void CloseInterstitial()
    {
        if (_interstitial is null)
            return;
        CloseCardObject(_interstitial);
        _interstitial = null;
        InterstitialAdClosedEvent?.Invoke();
    }

    private void CloseRewarded()
    {
        if (_rewarded is null)
            return;
        var finished = _rewarded.Finished;
        CloseCardObject(_rewarded);
        _rewarded = null;
        if (!finished)
            _logger.LogInformation("[HouseAds] rewarded video closed before its end; no reward");
        RewardedVideoAdClosedEvent?.Invoke();
        LoadRewarded();
    }

    private void CloseCardObject(Component? card)
    {
        if (card is null || card.SceneObject.IsDestroyed)
            return;
        _modal.Close(card.SceneObject);
        card.SceneObject.Destroy();
    }

    private void EnsureHolder()
    {
        if (_holder is not null)
            return;
        _holder = _world.CreateObject(HolderName);
        _holder.DontDestroyOnLoad();
        _holder.AddComponent<HouseAdsTicker>().Ads = this;
    }

    private void EnsureBanner()
    {
        if (_banner is not null || _holder is null)
            return;
        var root = _holder.CreateChild("Banner");
        _banner = BannerStrip.Build(root, _parts, _settings.Texts, _settings.BannerHeight, BannerClicked);
    }

    // A press on the banner "opens" its page and comes straight back: there is no page to show on the desktop.
    private void BannerClicked()
    {
        BannerAdClickedEvent?.Invoke();
        BannerAdScreenPresentedEvent?.Invoke();
        After(0f, () => BannerAdScreenDismissedEvent?.Invoke());
    }

    private void ShowBannerState() => _banner?.SceneObject.SetActive(_bannerWanted && _bannerLoaded);

    private readonly record struct Scheduled(double Due, long Sequence, Action Work);
}
