using Code.Ads;
using Code.Analytic;
using Code.Installer;
using Code.Services.AudioService;
using Code.Services.CountryService;
using Code.Services.ResourceLoadService;
using Code.Services.SceneLoadService;
using Code.Services.VibroService;
using Code.UI;
using Microsoft.Extensions.Logging;
using OneStroke.Engine.Composition;
using OneStroke.Engine.Storage;
using OneStroke.Engine.Tasks;
using RemoteKey = Code.Data.Path.RemoteConfig;
using UserProperty = Code.Data.Path.Analytic.UserProperty;

namespace Code.Bootstrap;

/// <summary>
/// The start-up sequence, run once per launch by the start-up scene's composition: display settings, the
/// foundation host, the shared analytics parameters, the first-launch set-up, advertising, then the game
/// scene that "Concept" names. <see cref="Initialize"/> returns at the first wait; the rest resumes on the
/// frame loop. Main thread only.
/// </summary>
public sealed partial class Bootstrapper : IInitializable
{
    /// <summary>The frame rate the game runs at.</summary>
    public const int TargetFrameRate = 60;

    /// <summary>How long the first launch lets the country lookup run before it stores what it has.</summary>
    public const int CountryWaitMilliseconds = 1000;

    /// <summary>
    /// Store key of how far the first launch got ("Started", "Installed"); gone once it finished. Ours, beside
    /// the constant table: a first launch cut short is finished by a later one.
    /// </summary>
    public const string FirstRunStepKey = "FirstRunStep";

    /// <summary>"FirstRunStep" while a first launch's reports up to "app_install" may not all have gone.</summary>
    public const string FirstRunStarted = "Started";

    /// <summary>"FirstRunStep" once "app_install" went (or was about to); the country and the date may still be missing.</summary>
    public const string FirstRunInstalled = "Installed";

    private const string On = "On";
    private const string Off = "Off";

    private readonly ICountry _country;
    private readonly ISceneLoader _sceneLoader;
    private readonly IResourceLoader _resourceLoader;
    private readonly IAudioSettings _audio;
    private readonly IRemoteConfig _remoteConfig;
    private readonly Audio.Settings _audioSetting;
    private readonly Vibro.Settings _vibroSetting;
    private readonly IAppHostAccess _host;
    private readonly IKeyValueStore _store;
    private readonly FrameScheduler _scheduler;
    private readonly TimeProvider _time;
    private readonly OneStroke.Engine.Hosting.Application _application;
    private readonly ILogger _logger;
    private readonly IAd _ad;
    private readonly LoadingFrame? _loading;

    public Bootstrapper(
        ICountry country,
        ISceneLoader sceneLoader,
        IResourceLoader resourceLoader,
        IAudioSettings audio,
        IRemoteConfig remoteConfig,
        Audio.Settings audioSetting,
        Vibro.Settings vibroSetting,
        IAppHostAccess host,
        IKeyValueStore store,
        FrameScheduler scheduler,
        TimeProvider time,
        OneStroke.Engine.Hosting.Application application,
        IAd ad,
        ILogger<Bootstrapper> logger,
        LoadingFrame? loading = null)
    {
        _ad = ad;
        _loading = loading;
        _country = country;
        _sceneLoader = sceneLoader;
        _resourceLoader = resourceLoader;
        _audio = audio;
        _remoteConfig = remoteConfig;
        _audioSetting = audioSetting;
        _vibroSetting = vibroSetting;
        _host = host;
        _store = store;
        _scheduler = scheduler;
        _time = time;
        _application = application;
        _logger = logger;
    }

    /// <inheritdoc />
    public void Initialize() => _ = Run();

    private async Task Run()
    {
        try
        {
            _application.TargetFrameRate = TargetFrameRate;
            _application.SleepTimeout = OneStroke.Engine.Hosting.Application.NeverSleep;
            await _host.Initialize();
            InitializeParameter();
            await SetupNewPlayer();
            InitializeAd();
            LoadGameScene();
        }
#pragma warning disable CA1031 // Every later step needs the earlier ones; a failed start leaves nothing to show.
        catch (Exception exception)
#pragma warning restore CA1031
        {
            LogStartFailed(_logger, exception);
            _application.Quit();
        }
    }

    private void InitializeParameter()
    {
        var parameters = _host.Parameters;
        parameters[Path.Analytic.Parameter.Hint] = 0;
        parameters[Path.Analytic.Parameter.Reset] = 0;
        parameters[Path.Analytic.Parameter.Level] = 0;
        parameters[Path.Analytic.Parameter.Restart] = 0;
    }

    private async Task SetupNewPlayer()
    {
        if (_store.HasKey(Path.Storage.NewPlayer))
        {
            await FinishFirstRun();
            return;
        }

        // "NewPlayer" before any wait: a first launch that ends half-way is not repeated as a whole. What
        // it had not done yet is finished by a later launch, each step once, after the step marker.
        _store.SetString(FirstRunStepKey, FirstRunStarted);
        _store.SetString(Path.Storage.NewPlayer, "Old");
        _store.SetString(Path.Storage.Concept, LimboScene.Name);
        _store.SetString(Path.Storage.Ads, IKeyValueStore.TrueText);
        _store.SetString(Path.Debug.IronSource, IKeyValueStore.TrueText);
        _store.SetString(Path.Storage.Progression, Path.Progression.Default);
        _resourceLoader.UpdateGraphicRoot(string.Empty);
        _audio.PlayMusic();
        await ReportFirstRun();
        _scheduler.Forget(GetCountry(), "country lookup");
        SaveDate();
    }

    /// <summary>
    /// The first launch's steps that an interrupted first launch never reached: the reports up to
    /// "app_install" (sent at most once: its marker is stored before it goes), the country, the date.
    /// </summary>
    private async Task FinishFirstRun()
    {
        var step = _store.GetString(FirstRunStepKey, string.Empty);
        if (step.Length == 0)
        {
            return;
        }

        LogFinishingFirstRun(_logger, step);
        if (step == FirstRunStarted)
        {
            WriteMissingDefault(Path.Storage.Concept, LimboScene.Name);
            WriteMissingDefault(Path.Storage.Ads, IKeyValueStore.TrueText);
            WriteMissingDefault(Path.Debug.IronSource, IKeyValueStore.TrueText);
            WriteMissingDefault(Path.Storage.Progression, Path.Progression.Default);
            _resourceLoader.UpdateGraphicRoot(string.Empty);
            await ReportFirstRun();
        }

        if (!_store.HasKey(Path.Storage.Country))
        {
            _scheduler.Forget(GetCountry(), "country lookup");
        }

        if (!_store.HasKey(Path.Storage.Notification.Day))
        {
            SaveDate();
        }

        EndFirstRunWhenDone();
    }

    private void WriteMissingDefault(string key, string value)
    {
        if (!_store.HasKey(key))
        {
            _store.SetString(key, value);
        }
    }

    // Once the country and the date are stored too, nothing of the first launch is left to do.
    private void EndFirstRunWhenDone()
    {
        if (_store.HasKey(FirstRunStepKey) && _store.GetString(FirstRunStepKey, string.Empty) != FirstRunStarted &&
            _store.HasKey(Path.Storage.Country) && _store.HasKey(Path.Storage.Notification.Day))
        {
            _store.DeleteKey(FirstRunStepKey);
        }
    }

    private async Task ReportFirstRun()
    {
        _host.SetUserProperty(UserProperty.Level, 0);
        _host.SetUserProperty(UserProperty.Hint, 0);
        _host.SetUserProperty(UserProperty.Reward, 0);
        _host.SetUserProperty(UserProperty.Inter, 0);
        _host.SetUserProperty(UserProperty.Sound, OnOff(_audioSetting.DefaultStateSound));
        _host.SetUserProperty(UserProperty.Music, OnOff(_audioSetting.DefaultStateMusic));
        _host.SetUserProperty(UserProperty.Vibro, OnOff(_vibroSetting.DefaultState));

        await SetupRemoteConfig();
        SendAppInstallAnalytic();
    }

    private async Task SetupRemoteConfig()
    {
        // The first fetch may wait for a silent server up to its time limit: the player sees the calm
        // loading frame meanwhile, not a black window. The game scene's load takes it away.
        _loading?.Show();
        await _remoteConfig.FetchDataAsync();
        _host.SetUserProperty(UserProperty.GameVersion, _remoteConfig.GetString(RemoteKey.Version));
        _host.SetUserProperty(UserProperty.Progression, _remoteConfig.GetString(RemoteKey.Progression));
        _host.SetUserProperty(UserProperty.Tutorial, _remoteConfig.GetString(RemoteKey.Tutorial));
        _host.SetUserProperty(UserProperty.LeaderBoard, _remoteConfig.GetBool(RemoteKey.Leaderboard));
        _host.SetUserProperty(UserProperty.PushNotification, _remoteConfig.GetBool(RemoteKey.PushNotification));
        _host.SetUserProperty(UserProperty.AdBanner, _remoteConfig.GetBool(RemoteKey.AdBanner));
        _host.SetUserProperty(UserProperty.AdInterstitial, _remoteConfig.GetBool(RemoteKey.AdInterstitial));
        _host.SetUserProperty(UserProperty.AdReward, _remoteConfig.GetBool(RemoteKey.AdReward));
        _host.SetUserProperty(UserProperty.InterstitialVersion, _remoteConfig.GetString(RemoteKey.InterstitialVersion));
        _host.SetUserProperty(UserProperty.ConfigName, _remoteConfig.GetString(RemoteKey.ConfigName));
        _host.SetUserProperty(UserProperty.ErrorNotificator, _remoteConfig.GetString(RemoteKey.ErrorNotificator));
        SetRemoteSourceProperty();
    }

    private void SetRemoteSourceProperty()
    {
        var source = _remoteConfig.GetString(RemoteKey.ConfigName) == RemoteKey.DefaultConfigName ? RemoteKey.Local : RemoteKey.Remote;
        _host.SetUserProperty(UserProperty.ConfigSource, source);
    }

    private void SendAppInstallAnalytic()
    {
        // Marked before it is sent: a kill in between loses the event rather than sending it twice.
        _store.SetString(FirstRunStepKey, FirstRunInstalled);
        _host.SendEvent(Path.Analytic.Event.AppInstall);
    }

    /// <summary>Stores what the lookup has after at most one second; a slower reply is not stored.</summary>
    private async Task GetCountry()
    {
        var lookup = _country.Update();
        using (var race = new CancellationTokenSource())
        {
            await FrameScheduler.WhenAny(lookup, _scheduler.Delay(CountryWaitMilliseconds, cancellationToken: race.Token));
            // A lookup that won leaves no wait behind on the frame loop.
            race.Cancel();
        }

        var code = _country.Code;
        _store.SetString(Path.Storage.Country, code);
        LogCountry(_logger, code);
        EndFirstRunWhenDone();
    }

    private void SaveDate()
    {
        var today = _time.GetLocalNow().Date;
        _store.SetInt(Path.Storage.Notification.Year, today.Year);
        _store.SetInt(Path.Storage.Notification.Month, today.Month);
        _store.SetInt(Path.Storage.Notification.Day, today.Day);
        EndFirstRunWhenDone();
    }

    // After the first-launch set-up: the remote values are in, which the ad kinds read when the network is up.
    private void InitializeAd() => _ad.Initialize();

    private void LoadGameScene()
    {
        var concept = _store.GetString(Path.Storage.Concept, string.Empty);
        if (!ModeScene.IsGameMode(concept))
        {
            // A store edited by hand or by an older build must not keep the game from starting, and only a
            // game mode may open here: other scenes of the build ("Demo", the start-up itself) need what
            // only a game mode sets up. The value is replaced in the store too, so every later reader of
            // the key agrees with the scene shown.
            LogUnknownConcept(_logger, Path.Storage.Concept, concept, LimboScene.Name);
            concept = LimboScene.Name;
            _store.SetString(Path.Storage.Concept, concept);
            _resourceLoader.UpdateGraphicRoot(string.Empty);
        }

        _sceneLoader.Load(concept);
    }

    private static string OnOff(bool on) => on ? On : Off;

    [LoggerMessage(Level = LogLevel.Information, Message = "The first launch did not finish (step \"{Step}\"); finishing what it left undone")]
    private static partial void LogFinishingFirstRun(ILogger logger, string step);

    [LoggerMessage(Level = LogLevel.Information, Message = "Country: {Code}")]
    private static partial void LogCountry(ILogger logger, string code);

    [LoggerMessage(Level = LogLevel.Error, Message = "Stored \"{Key}\" names no scene of this build (\"{Concept}\"); loading {Scene} and storing it instead")]
    private static partial void LogUnknownConcept(ILogger logger, string key, string concept, string scene);

    [LoggerMessage(Level = LogLevel.Critical, Message = "start-up failed")]
    private static partial void LogStartFailed(ILogger logger, Exception exception);
}
