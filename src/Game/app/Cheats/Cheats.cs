using Code.Ads;
using Code.Services.SceneLoadService;
using Microsoft.Extensions.Logging;
using OneStroke.Engine.Net;
using OneStroke.Engine.Platform;
using OneStroke.Engine.Scene;
using OneStroke.Engine.Storage;
using OneStroke.Engine.UI.Console;

namespace Code.Utility;

/// <summary>
/// The testers' commands of the debug console: jump to a level, switch the level sequence or the game mode,
/// switch ads off and on, read the installation token. Each changes only keys the game already reads and then
/// loads a scene, so the ordinary start paths apply the change. Lives for the run. Main thread only.
/// </summary>
public sealed class Cheats : Component
{
    private IKeyValueStore _store = null!;
    private ISceneLoader _sceneLoader = null!;
    private SceneManager _scenes = null!;
    private Ad _ad = null!;
    private IInstallations _installations = null!;
    private IClipboard _clipboard = null!;
    private ILogger<Cheats> _logger = null!;

    public void Construct(IKeyValueStore store, ISceneLoader sceneLoader, SceneManager scenes, Ad ad, IInstallations installations,
        IClipboard clipboard, ILogger<Cheats> logger)
    {
        _store = store;
        _sceneLoader = sceneLoader;
        _scenes = scenes;
        _ad = ad;
        _installations = installations;
        _clipboard = clipboard;
        _logger = logger;
    }

    [ConsoleCommand]
    public void SetLevel([ConsoleRange(0)] int level)
    {
        _store.SetInt(Path.Storage.Level, level);
        ReloadScene();
    }

    [ConsoleCommand]
    public void DefaultProgression()
    {
        _store.SetString(Path.Storage.Progression, Path.Progression.Default);
        ReloadScene();
    }

    [ConsoleCommand]
    public void MarketProgression()
    {
        _store.SetString(Path.Storage.Progression, Path.Progression.Marketing);
        ReloadScene();
    }

    [ConsoleCommand]
    public void Limbo() => SwitchMode(nameof(Limbo));

    [ConsoleCommand]
    public void Connect() => SwitchMode(nameof(Connect));

    [ConsoleCommand]
    public void Geometry() => SwitchMode(nameof(Geometry));

    [ConsoleCommand]
    public void Bomber() => SwitchMode(nameof(Bomber));

    [ConsoleCommand]
    public void DisableAds()
    {
        _store.SetString(Path.Storage.Ads, IKeyValueStore.FalseText);
        _ad.Dispose();
    }

    [ConsoleCommand]
    public void EnableAd()
    {
        _store.SetString(Path.Storage.Ads, IKeyValueStore.TrueText);
        _ad.Initialize();
    }

    /// <summary>Puts a fresh installation token on the clipboard; the log shows only its ends, as it is a secret.</summary>
    [ConsoleCommand]
    public async Task FirebaseToken()
    {
        try
        {
            _logger.LogInformation("Start fetch token...");
            var token = await _installations.GetTokenAsync(forceRefresh: true);
            _logger.LogInformation("Installations token {Token}", LocalInstallations.Mask(token));
            _clipboard.SetText(token);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            _logger.LogError(e, "Fetching the installation token failed");
        }
    }

    /// <summary>Loads <paramref name="name"/> through the scene loader, which every scene's composition sees.</summary>
    public void LoadScene(string name) => _sceneLoader.Load(name);

    public void ReloadScene()
    {
        if (_scenes.ActiveScene is { } active)
        {
            LoadScene(active);
        }
    }

    private void SwitchMode(string concept)
    {
        _store.SetString(Path.Storage.Concept, concept);
        LoadScene(concept);
    }
}
