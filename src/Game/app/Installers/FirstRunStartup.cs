using Code.Analytic;
using Code.UI;
using Microsoft.Extensions.Logging;
using OneStroke.Engine.Scene;
using OneStroke.Engine.Storage;

namespace Code.Installer;

/// <summary>
/// The start of a run until the full start-up sequence exists: on the first run it writes the first-run
/// keys and lets remote configuration install its defaults (which the game scene's composition reads),
/// then it loads the game scene named by "Concept". While the first fetch waits (up to the remote
/// configuration's time limit) the <see cref="LoadingFrame"/> is on screen, not a black window. Main thread only.
/// </summary>
public sealed class FirstRunStartup
{
    private readonly IKeyValueStore _store;
    private readonly IRemoteConfig _remoteConfig;
    private readonly SceneManager _scenes;
    private readonly ILogger<FirstRunStartup> _logger;
    private readonly LoadingFrame? _loading;

    public FirstRunStartup(IKeyValueStore store, IRemoteConfig remoteConfig, SceneManager scenes, ILogger<FirstRunStartup> logger)
        : this(store, remoteConfig, scenes, logger, null)
    {
    }

    public FirstRunStartup(IKeyValueStore store, IRemoteConfig remoteConfig, SceneManager scenes, ILogger<FirstRunStartup> logger, LoadingFrame? loading)
    {
        _store = store;
        _remoteConfig = remoteConfig;
        _scenes = scenes;
        _logger = logger;
        _loading = loading;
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

    /// <summary>First-run set-up, then the load of the stored game scene (from the next frame on).</summary>
    public async Task Run()
    {
        if (SetupNewPlayer())
        {
            // The scene load below takes the frame away with the start-up scene.
            _loading?.Show();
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
}
