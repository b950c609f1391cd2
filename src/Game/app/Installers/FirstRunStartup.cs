using Code.Analytic;
using Kelvarn.Foundation;
using Microsoft.Extensions.Logging;
using OneStroke.Engine.Scene;
using OneStroke.Engine.Storage;

namespace Code.Installer;

/// <summary>
/// The start of a run until the full start-up sequence exists: on the first run it writes the first-run
/// keys and lets remote configuration install its defaults (which the game scene's composition reads),
/// then it loads the game scene named by "Concept". Main thread only.
/// </summary>
public sealed class FirstRunStartup
{
    private readonly IKeyValueStore _store;
    private readonly IRemoteConfig _remoteConfig;
    private readonly SceneManager _scenes;
    private readonly ILogger<FirstRunStartup> _logger;

    public FirstRunStartup(IKeyValueStore store, IRemoteConfig remoteConfig, SceneManager scenes, ILogger<FirstRunStartup> logger)
    {
        _store = store;
        _remoteConfig = remoteConfig;
        _scenes = scenes;
        _logger = logger;
    }

    /// <summary>Writes the first-run keys when "NewPlayer" is absent; true when it did.</summary>
    public bool SetupNewPlayer()
    {
        if (_store.HasKey(Path.Storage.NewPlayer))
        {
            return false;
        }

        // "NewPlayer" first: a run that ends half-way is not a first run again.
        _store.SetString(Path.Storage.NewPlayer, "Old");
        _store.SetString(Path.Storage.Concept, LimboScene.Name);
        _store.SetString(Path.Storage.Ads, IKeyValueStore.TrueText);
        _store.SetString(Path.Debug.IronSource, IKeyValueStore.TrueText);
        _store.SetString(Path.Storage.Progression, Path.Progression.Default);
        return true;
    }

    /// <summary>
    /// The foundation host's initialisation (the analytics providers), the shared analytics parameters,
    /// first-run set-up, then the load of the stored game scene (from the next frame on).
    /// </summary>
    public async Task Run()
    {
        await InitializeHost();
        SeedParameters();
        if (SetupNewPlayer())
        {
            await _remoteConfig.FetchDataAsync();
        }

        var concept = _store.GetString(Path.Storage.Concept);
        if (!_scenes.IsRegistered(concept))
        {
            // A store edited by hand or by an older build must not keep the game from starting.
            // It is replaced in the store too, so every later reader of the key agrees with the scene shown.
            _logger.LogError("Stored \"{Key}\" names no scene of this build (\"{Concept}\"); loading {Scene} and storing it instead", Path.Storage.Concept, concept, LimboScene.Name);
            concept = LimboScene.Name;
            _store.SetString(Path.Storage.Concept, concept);
        }

        _ = _scenes.LoadScene(concept);
    }

    /// <summary>
    /// A misconfigured host (a settings asset without initializers, say) throws here and stops the start;
    /// a provider that fails to start only means its events go nowhere, so the game goes on.
    /// </summary>
    private async Task InitializeHost()
    {
        var initialization = AppHost.Initialize();
        try
        {
            await initialization;
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            _logger.LogError(e, "analytics providers failed to start; the game goes on with those that did");
        }
    }

    /// <summary>Every key that gameplay events copy by name exists from the start, at 0.</summary>
    private static void SeedParameters()
    {
        AppHost.Parameters[Path.Analytic.Parameter.Level] = 0;
        AppHost.Parameters[Path.Analytic.Parameter.Hint] = 0;
        AppHost.Parameters[Path.Analytic.Parameter.Reset] = 0;
        AppHost.Parameters[Path.Analytic.Parameter.Restart] = 0;
    }
}
