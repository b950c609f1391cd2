using System.Globalization;
using Code.Data;
using Code.Logic;
using Code.Services.SceneLoadService;
using OneStroke.Engine.Scene;
using OneStroke.Engine.Storage;
using OneStroke.Engine.UI;

namespace Code.Game.Facade;

/// <summary>
/// The heads-up panel of the modes that reload their scene between levels: the level number, a restart
/// that reloads the scene, the route arrows and the hint gates. It hides itself once the level is won,
/// making room for the <see cref="Win"/> panel. Lives until the scene reloads.
/// </summary>
public sealed class GamePanel : Component
{
    private IWinObserver? _winObserver;
    private ICleanup[] _cleanups = [];
    private IHelpRouteDrawer? _helpRoute;
    private IHelpGateCreater? _gateCreater;
    private ISceneLoader? _sceneLoader;
    private SceneManager? _scenes;
    private Action? _reset;
    private Action? _pathHelp;
    private Action? _gateHelp;
    private Action? _won;

    public Text? Label { get; set; }

    public Button? ResetButton { get; set; }

    public Button? PathHelpButton { get; set; }

    public Button? GateHelpButton { get; set; }

    /// <summary>What the board cleans up when the scene goes; kept for the scene's reload.</summary>
    public IReadOnlyList<ICleanup> Cleanups => _cleanups;

    public void Construct(IWinObserver winObserver, ICleanup[] cleanups, IHelpRouteDrawer helpRoute, IHelpGateCreater gateCreater,
        LevelsHandler levelsHandler, IKeyValueStore store, ISceneLoader sceneLoader, SceneManager scenes)
    {
        ArgumentNullException.ThrowIfNull(levelsHandler);
        ArgumentNullException.ThrowIfNull(store);
        _winObserver = winObserver;
        _cleanups = cleanups;
        _helpRoute = helpRoute;
        _gateCreater = gateCreater;
        _sceneLoader = sceneLoader;
        _scenes = scenes;

        // A stored counter below zero (a store edited by hand) still names a level of the list.
        var count = Math.Max(1, levelsHandler.Levels.Count);
        var index = ((store.GetInt(Path.Storage.Level, 0) % count) + count) % count;
        if (Label is not null)
        {
            Label.Value = (index + 1).ToString(CultureInfo.InvariantCulture);
        }

        _won = () => SceneObject.SetActive(false);
        _reset = Reload;
        _pathHelp = helpRoute.ShowRoute;
        _gateHelp = gateCreater.ShowMoreGate;
        winObserver.Win += _won;
        ResetButton?.OnClick.AddListener(_reset);
        PathHelpButton?.OnClick.AddListener(_pathHelp);
        GateHelpButton?.OnClick.AddListener(_gateHelp);
    }

    protected override void OnDestroy()
    {
        if (_winObserver is not null && _won is not null)
        {
            _winObserver.Win -= _won;
        }

        if (_reset is not null)
        {
            ResetButton?.OnClick.RemoveListener(_reset);
        }

        if (_pathHelp is not null)
        {
            PathHelpButton?.OnClick.RemoveListener(_pathHelp);
        }

        if (_gateHelp is not null)
        {
            GateHelpButton?.OnClick.RemoveListener(_gateHelp);
        }
    }

    private void Reload()
    {
        if (_sceneLoader is not null && _scenes?.ActiveScene is { } active)
        {
            _sceneLoader.Load(active);
        }
    }
}
