using Code.Data;
using Code.Game;
using Code.Game.Facade;
using Code.Game.Limbo;
using Microsoft.Extensions.Logging;
using OneStroke.Engine.Mathematics;
using OneStroke.Engine.Tweening;

namespace Code.Tutorial;

/// <summary>
/// The path-change lesson (at the level index it is given). The level opens with a path already drawn
/// into a dead end; drawing is off and the hand taps the one cell that cuts it back ("Tap to change\nyour
/// path!"), the only thing that reacts. Touching it cuts the path back there and lets the player draw the
/// rest, which the hand then shows. Steps 3 (the cut) and 4 (the win). Waiting, prepared, first step, second
/// step, done. Main thread only.
/// </summary>
public sealed partial class ThirdLevel : IDisposable
{
    /// <summary>The caption of the first step.</summary>
    public const string ClearText = "Tap to change\nyour path!";

    private static readonly GridPos[] PreparedPath = [new(0, 1), new(0, 0), new(1, 0), new(1, 1), new(2, 1), new(2, 0)];

    private readonly TutorialUtility _utility;
    private readonly IWinObserver _winObserver;
    private readonly IMapHandler _mapHandler;
    private readonly IStartAnimator _startAnimator;
    private readonly Pointer _pointer;
    private readonly GameState _gameState;
    private readonly NumberPipeDrawer _drawer;
    private readonly HandMotion _motion;
    private readonly LessonKeys _keys;
    private readonly FirstStep _firstStep;
    private readonly SecondStep _secondStep;
    private readonly int _level;
    private readonly ILogger<ThirdLevel> _logger;
    private readonly Action<int> _create;
    private readonly Action _enter;
    private readonly Action _exit;
    private readonly Action<ICell> _observeSecondStep;
    private readonly Action<ICell> _startDrawing;
    private ICell? _clearCell;
    private TutorialHand? _hand;
    private Sequence? _sequence;

    public ThirdLevel(TutorialUtility utility, IWinObserver winObserver, IMapHandler mapHandler, IStartAnimator startAnimator, Pointer pointer,
        GameState gameState, NumberPipeDrawer drawer, HandMotion motion, LessonKeys keys, FirstStep firstStep, SecondStep secondStep, int level, ILogger<ThirdLevel> logger)
    {
        _logger = logger;
        _utility = utility;
        _winObserver = winObserver;
        _mapHandler = mapHandler;
        _startAnimator = startAnimator;
        _pointer = pointer;
        _gameState = gameState;
        _drawer = drawer;
        _motion = motion;
        _keys = keys;
        _firstStep = firstStep;
        _secondStep = secondStep;
        _level = level;
        _create = Create;
        _enter = Enter;
        _exit = Exit;
        _observeSecondStep = ObserveSecondStep;
        _startDrawing = drawer.StartDrawing;
        _gameState.CreateLevel += _create;
    }

    /// <summary>The level index this lesson handles.</summary>
    public int Level => _level;

    /// <summary>The hand while the lesson shows it.</summary>
    public TutorialHand? Hand => _hand is { IsDestroyed: false } ? _hand : null;

    /// <summary>The cell that cuts the path back, while the first step waits for it.</summary>
    public ICell? ClearCell => _clearCell;

    public void Dispose()
    {
        _gameState.CreateLevel -= _create;
        _startAnimator.Complete -= _enter;
        _winObserver.Win -= _exit;
        ReleaseClearCell();
        _keys.Stop();
        ClearHand();
    }

    private void Create(int level)
    {
        if (level != _level)
        {
            return;
        }

        _utility.HideUI();
        _gameState.StartGame();
        foreach (var cell in PreparedPath)
        {
            _drawer.Drawing(cell);
        }

        // Play has started under the level-start reveal; until the first step the player must not be able
        // to redraw the prepared path (or win the level) beneath it.
        _drawer.Exit();
        _pointer.HidePointer();

        // Opened at launch (the lesson was left before its win), no level-start animation runs to its end:
        // the first step begins at once instead of waiting for one.
        _startAnimator.Complete -= _enter;
        if (_startAnimator.IsShowing)
        {
            _startAnimator.Complete += _enter;
        }
        else
        {
            Enter();
        }
    }

    private void Enter()
    {
        _startAnimator.Complete -= _enter;
        ClearHand();
        _hand = _utility.CreateHand(_firstStep.OnePosition, _firstStep.UsualScale, 1f);
        _hand.SetPressScales(_firstStep.UsualScale, _firstStep.TapScale);
        _drawer.Exit();
        _pointer.ShowPointer();
        ClearStep();

        var target = _firstStep.ClearPosition;
        var cells = _mapHandler.Cells;
        if (target.X < 0 || target.Y < 0 || target.X >= cells.GetLength(0) || target.Y >= cells.GetLength(1))
        {
            return;
        }

        var cell = cells[target.X, target.Y];
        ReleaseClearCell();
        _clearCell = cell;
        cell.Pick += _observeSecondStep;
        cell.Pick += _startDrawing;
        _keys.Watch(PressClearCell);
        _logger.LogInformation("Path-change lesson: waiting for a tap on ({X}, {Y})", target.X, target.Y);
    }

    private void ClearStep()
    {
        _sequence?.Kill();
        _utility.SetCaption(ClearText);
        var hand = _hand!;
        hand.Transform.Position = _firstStep.OnePosition;
        hand.Transform.LocalScale = new Vec3(_firstStep.UsualScale, _firstStep.UsualScale, 1f);
        hand.Alpha = 1f;
        _sequence = _motion.Pulse(hand, _firstStep.UsualScale, _firstStep.TapScale, _firstStep.ScaleDuration);
    }

    // Enter or Space stands for touching the marked cell: the same two reactions, in the same order.
    private void PressClearCell()
    {
        var cell = _clearCell;
        if (cell is null)
        {
            return;
        }

        ObserveSecondStep(cell);
        _drawer.StartDrawing(cell);
    }

    private void ObserveSecondStep(ICell cell)
    {
        // The drawing controller's own handler still runs for this touch, after this one, and cuts the
        // prepared path back to the touched cell.
        ReleaseClearCell();
        _keys.Stop();
        _drawer.Enter();
        _utility.StepAnalytic(3);
        FillStep();
        _winObserver.Win -= _exit;
        _winObserver.Win += _exit;
    }

    private void FillStep()
    {
        _sequence?.Kill();
        _utility.SetCaption(_secondStep.Text);
        var hand = _hand!;
        hand.Transform.Position = _secondStep.OnePosition;
        hand.Transform.LocalScale = new Vec3(_secondStep.UsualScale, _secondStep.UsualScale, 1f);
        hand.Alpha = 0f;
        hand.SetPressScales(_secondStep.UsualScale, _secondStep.TapScale);
        _sequence = _motion.Swipe(hand, _secondStep.OnePosition, _secondStep.UsualScale, _secondStep.TapScale, _secondStep.ScaleDuration,
            [(_secondStep.TwoPosition, _secondStep.CellMoveDuration), (_secondStep.ThreePosition, 2f * _secondStep.CellMoveDuration)]);
    }

    private void Exit()
    {
        _winObserver.Win -= _exit;
        _utility.StepAnalytic(4);
        _utility.ReturnUI();
        ClearHand();
    }

    private void ReleaseClearCell()
    {
        if (_clearCell is null)
        {
            return;
        }

        _clearCell.Pick -= _observeSecondStep;
        _clearCell.Pick -= _startDrawing;
        _clearCell = null;
    }

    private void ClearHand()
    {
        _sequence?.Kill();
        _sequence = null;
        if (_hand is { IsDestroyed: false })
        {
            _hand.SceneObject.Destroy();
        }

        _hand = null;
    }
}
