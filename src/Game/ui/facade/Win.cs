using Code.Services.SceneLoadService;
using OneStroke.Engine.Scene;
using OneStroke.Engine.Storage;
using OneStroke.Engine.UI;

namespace Code.Game.Facade;

/// <summary>
/// The win panel of the modes that reload their scene between levels: hidden during play, shown when the
/// level is won; its next button counts the level in the store and reloads the scene, which opens the next.
/// </summary>
public sealed class Win : Component
{
    private IWinObserver? _winObserver;
    private IKeyValueStore? _store;
    private ISceneLoader? _sceneLoader;
    private SceneManager? _scenes;
    private Action? _won;
    private Action? _next;

    public Button? Next { get; set; }

    public void Construct(IWinObserver winObserver, IKeyValueStore store, ISceneLoader sceneLoader, SceneManager scenes)
    {
        _winObserver = winObserver;
        _store = store;
        _sceneLoader = sceneLoader;
        _scenes = scenes;
        _won = OnWin;
        _next = OnNext;
        winObserver.Win += _won;
    }

    protected override void OnDestroy()
    {
        if (_winObserver is not null && _won is not null)
        {
            _winObserver.Win -= _won;
        }

        if (_next is not null)
        {
            Next?.OnClick.RemoveListener(_next);
        }
    }

    private void OnWin()
    {
        if (_winObserver is not null && _won is not null)
        {
            _winObserver.Win -= _won;
        }

        SceneObject.SetActive(true);
        if (_next is not null)
        {
            Next?.OnClick.AddListener(_next);
        }
    }

    private void OnNext()
    {
        if (_next is not null)
        {
            Next?.OnClick.RemoveListener(_next);
        }

        if (_store is null || _sceneLoader is null || _scenes?.ActiveScene is not { } active)
        {
            return;
        }

        var level = _store.GetInt(Path.Storage.Level, 0);
        // Saturates rather than wrapping into a negative counter after a hand-edited huge value.
        _store.SetInt(Path.Storage.Level, level == int.MaxValue ? level : level + 1);
        _sceneLoader.Load(active);
    }
}
