using Code.Data;
using Code.Extension;
using Code.Game;
using Code.Game.Limbo;
using Code.UI;
using Code.UI.Window;
using Kelvarn.Foundation;
using OneStroke.Engine.Scene;
using OneStroke.Engine.Storage;

namespace Code.Logic;

/// <summary>
/// Notices a board whose every cell is drawn but whose path is wrong (numbers out of order, or not ending on a
/// number), and shows the help popup over the game screen; the popup fades out and closes as soon as the path
/// is cut back. Subscribed between Enter and Exit only. Main thread only.
/// </summary>
public sealed class StuckObserver : IGameLifecycle
{
    // The tilemap board counts the start cell in its path; the object boards of the other modes do not.
    private const string LimboConcept = "Limbo";

    private readonly IUIFactory _factory;
    private readonly IPipeHandler _pipeHandler;
    private readonly IPipeDrawer _pipeDrawer;
    private readonly INumberHandler _numberHandler;
    private readonly ILevel _level;
    private readonly IKeyValueStore _store;
    private readonly Action<GridPos> _observe;
    private readonly Action<GridPos> _clearMap;
    private readonly Action _closed;
    private bool _flag;
    private bool _closing;
    private bool _subscribed;
    private Help? _helpWindow;
    private SceneObject? _helpScreen;

    public StuckObserver(IUIFactory factory, IPipeHandler pipeHandler, IPipeDrawer pipeDrawer, INumberHandler numberHandler,
        ILevel level, IKeyValueStore store)
    {
        _factory = factory;
        _pipeHandler = pipeHandler;
        _pipeDrawer = pipeDrawer;
        _numberHandler = numberHandler;
        _level = level;
        _store = store;
        _observe = Observe;
        _clearMap = ClearMap;
        _closed = Closed;
    }

    /// <summary>True while the popup this observer opened is showing (not while it fades out).</summary>
    public bool IsShowing => _flag;

    public void Enter()
    {
        if (_subscribed)
            return;
        _pipeDrawer.Draw += _observe;
        _pipeDrawer.Clear += _clearMap;
        _subscribed = true;
    }

    public void Exit()
    {
        if (!_subscribed)
            return;
        _pipeDrawer.Draw -= _observe;
        _pipeDrawer.Clear -= _clearMap;
        _subscribed = false;
    }

    /// <summary>Whether the drawn path covers every free cell and still is not a solution.</summary>
    public bool IsPlayerStuck() => FillAllMap() && (!CorrectSequence() || !CorrectConnect());

    private void Observe(GridPos position)
    {
        if (!IsPlayerStuck())
            return;
        _flag = true;
        CreateHelpWindow();
        // A host not configured yet has nowhere to send the report; the popup is shown all the same.
        if (AppHost.State != AppHostState.NotConfigured)
            AppHost.Analytics.CreateEvent(Path.Analytic.Event.ShowStuckWindow).AddParameter(Path.Analytic.Parameter.Level).Send();
    }

    private void ClearMap(GridPos position)
    {
        if (!_flag)
            return;
        _flag = false;
        _closing = true;
        _helpWindow!.Hide(_closed);
    }

    private void CreateHelpWindow()
    {
        // The board can be full and wrong again while the last popup is still fading out (cut one cell,
        // draw it again). Closing is always of the newest over-screen, so a second popup would be the one
        // closed when the first one's fade ends; the fading one comes back instead.
        if (_closing && _helpWindow is { IsDestroyed: false })
        {
            _closing = false;
            _helpWindow.Show();
            return;
        }

        var screen = _factory.CreateOverScreen<Help>();
        _helpScreen = screen;
        _helpWindow = screen.GetComponentInChildren<Help>(includeInactive: true)
            ?? throw new InvalidOperationException("The help popup template has no Help component.");
        _helpWindow.Show();
    }

    // The popup closes itself, not the newest over-screen: the player may have opened settings on top of it.
    private void Closed()
    {
        _closing = false;
        var screen = _helpScreen;
        _helpWindow = null;
        _helpScreen = null;
        if (screen is not null)
        {
            _factory.CloseOverScreen(screen);
        }
    }

    private bool FillAllMap()
    {
        var level = _level.Level;
        var concept = _store.GetString(Path.Storage.Concept);
        var notDrawn = concept == LimboConcept ? 0 : 1;
        return _pipeHandler.Pipeline.Count == (level.Size.X * level.Size.Y) - level.Block.Count - notDrawn;
    }

    private bool CorrectSequence() => _numberHandler.Numbers.RiseAlong(_pipeHandler.Pipeline);

    private bool CorrectConnect()
    {
        var end = _pipeHandler.Pipeline[^1];
        return _numberHandler.Numbers[end.X, end.Y] is not null;
    }
}
