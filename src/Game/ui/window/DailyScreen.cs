using System.Globalization;
using Code.Daily;
using Code.Game;
using Code.Game.Limbo;
using OneStroke.Engine.Hosting;
using OneStroke.Engine.Scene;
using OneStroke.Engine.Time;
using OneStroke.Engine.UI;

namespace Code.UI.Window;

/// <summary>
/// The heads-up screen of the daily board: the back button (top left; Escape too), the label with the date
/// and the running time, the restart button (top right) and the free hint under the board. The time runs
/// only while the board is in play, the window has the focus and no card is open over it. Main thread only.
/// </summary>
public sealed class DailyScreen : Component
{
    // The screen font has no middle dot; the copied line keeps it.
    private const string Separator = "   ";

    private IUIFactory? _ui;
    private IGameTime? _time;
    private ApplicationPause? _pause;
    private FrameActivity? _activity;
    private IHelpGateCreater? _gateCreater;
    private Action? _reset;
    private Action? _hint;
    private Action? _back;
    private DailyState? _state;
    private string _dateText = string.Empty;
    private double _elapsed;
    private long _shownSecond = -1;
    private bool _entered;

    public Text? Label { get; set; }

    public Button? BackButton { get; set; }

    public Button? ResetButton { get; set; }

    public Button? HintButton { get; set; }

    /// <summary>Time on the board so far, in whole milliseconds.</summary>
    public long ElapsedMilliseconds => (long)(_elapsed * 1000.0);

    public void Construct(IUIFactory ui, IGameTime time, ApplicationPause pause, FrameActivity activity,
        IPipeEditor pipeEditor, IHelpGateCreater gateCreater)
    {
        _ui = ui;
        _time = time;
        _pause = pause;
        _activity = activity;
        _gateCreater = gateCreater;
        _reset = pipeEditor.ResetLevel;
        _hint = gateCreater.ShowMoreGate;
        _back = () => _state?.Leave();
        BackButton?.OnClick.AddListener(_back);
    }

    /// <summary>Binds the screen to the board it stands over.</summary>
    public void Show(DailyState state, DateOnly date)
    {
        _state = state;
        _dateText = DailyBoardMaker.Key(date);
        ShowTime();
    }

    /// <summary>Shows the time a solved board took; the clock does not run on it.</summary>
    public void ShowSolvedTime(long milliseconds)
    {
        _elapsed = milliseconds / 1000.0;
        _shownSecond = -1;
        ShowTime();
    }

    public void Enter()
    {
        _entered = true;
        if (_reset is not null)
        {
            ResetButton?.OnClick.AddListener(_reset);
        }

        if (_hint is not null)
        {
            HintButton?.OnClick.AddListener(_hint);
        }
    }

    public void Exit()
    {
        _entered = false;
        if (_reset is not null)
        {
            ResetButton?.OnClick.RemoveListener(_reset);
        }

        if (_hint is not null)
        {
            HintButton?.OnClick.RemoveListener(_hint);
        }
    }

    protected override void OnDestroy()
    {
        Exit();
        if (_back is not null)
        {
            BackButton?.OnClick.RemoveListener(_back);
        }
    }

    protected override void Update()
    {
        if (_ui is null || _time is null)
        {
            return;
        }

        var cardOpen = _ui is UIFactory factory && factory.Additional.Count > 0;
        if (_entered && _state is { Playing: true } && !cardOpen && _pause is not { IsPaused: true })
        {
            _elapsed += _time.UnscaledDeltaTime;
            ShowTime();
        }
    }

    private void ShowTime()
    {
        var second = ElapsedMilliseconds / 1000;
        if (Label is null || second == _shownSecond)
        {
            return;
        }

        _shownSecond = second;
        Label.Value = _dateText + Separator + DailyResultText.Time(ElapsedMilliseconds);

        // The label changes by itself once a second: the frame that shows it must be drawn.
        _activity?.Report();
    }
}
