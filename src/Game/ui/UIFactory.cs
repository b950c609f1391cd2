using Code.Services.ResourceLoadService;
using OneStroke.Engine.Composition;
using OneStroke.Engine.Scene;
using OneStroke.Engine.UI;

namespace Code.UI;

/// <summary>
/// Creates every screen under the persistent UI root ("Prefab/UI/UIRoot", made once per run) inside its
/// safe-area panel. Screen templates live at "Prefab/UI/Window/" + the screen type's simple name. The
/// game scene hands its composition to <see cref="Container"/> so that screens created from then on
/// receive the scene's services. Main thread only.
/// </summary>
public sealed class UIFactory : IUIFactory, IUIRoot, IWidget
{
    private readonly IResourceLoader _loader;
    private readonly List<SceneObject> _overWindow = [];
    private readonly SceneObject _uiRoot;
    private readonly Transform _safeArea;
    private readonly List<Component> _components = [];
    private SceneObject? _widget;

    public UIFactory(IResourceLoader loader)
    {
        _loader = loader;
        _uiRoot = loader.Load(Path.Template.UI.UIRoot);
        _uiRoot.DontDestroyOnLoad();
        var safeArea = _uiRoot.GetComponentInChildren<SafeArea>(includeInactive: true)
            ?? throw new InvalidOperationException($"The UI root template \"{Path.Template.UI.UIRoot}\" has no SafeArea.");
        _safeArea = safeArea.Transform;
        Canvas = _uiRoot.GetComponentInChildren<Canvas>(includeInactive: true)
            ?? throw new InvalidOperationException($"The UI root template \"{Path.Template.UI.UIRoot}\" has no Canvas.");
    }

    /// <summary>Injects created screens; set by the game scene's composition when it is built.</summary>
    public IComposition? Container { get; set; }

    public Canvas Canvas { get; }

    public SceneObject? Main => _widget is { IsDestroyed: false } ? _widget : null;

    /// <summary>The open over-screens, oldest first.</summary>
    public IReadOnlyList<SceneObject> Additional => _overWindow;

    public SceneObject CreateScreen<T>() where T : class
    {
        if (_widget is { IsDestroyed: false })
        {
            _widget.Destroy();
        }

        _widget = Create<T>();
        return _widget;
    }

    public SceneObject CreateOverScreen<T>() where T : class
    {
        var screen = Create<T>();
        _overWindow.Add(screen);
        return screen;
    }

    public void CloseOverScreen()
    {
        if (_overWindow.Count == 0)
        {
            throw new InvalidOperationException("CloseOverScreen was called with no over-screen open.");
        }

        var screen = _overWindow[^1];
        _overWindow.RemoveAt(_overWindow.Count - 1);
        screen.Destroy();
    }

    public void CloseOverScreen(SceneObject screen)
    {
        ArgumentNullException.ThrowIfNull(screen);
        if (_overWindow.Remove(screen) && !screen.IsDestroyed)
        {
            screen.Destroy();
        }
    }

    private SceneObject Create<T>()
    {
        var container = Container ?? throw new InvalidOperationException(
            $"No composition is set on the UI factory: the screen {typeof(T).Name} cannot receive its services.");
        var screen = _loader.Load(Path.Template.UI.WindowRoot + typeof(T).Name, _safeArea);
        _components.Clear();
        screen.GetComponentsInChildren(_components, includeInactive: true);
        foreach (var component in _components)
        {
            container.Inject(component);
        }

        _components.Clear();
        return screen;
    }
}
