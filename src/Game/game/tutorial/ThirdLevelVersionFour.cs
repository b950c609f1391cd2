using System.Collections;
using Code.Data;
using Code.Game;
using Code.Services.RoutineService;
using OneStroke.Engine.Mathematics;
using OneStroke.Engine.Storage;
using OneStroke.Engine.Tasks;
using OneStroke.Engine.Tweening;
using OneStroke.Engine.UI;

namespace Code.Tutorial;

/// <summary>
/// The hint lesson of variant "v_4" (level index 2): as <see cref="FourthLevel"/>, but the button's press
/// places a fixed set of seven gates, 0.3 s apart, each pushing the last number on (2, 1) up by one; the
/// game screen's own hint does not run and a second press does nothing. A win stops the gates still to
/// come. "UseHint" is cleared when the level starts and written at the press. Main thread only.
/// </summary>
public sealed class ThirdLevelVersionFour : IDisposable
{
    /// <summary>The level index this lesson handles.</summary>
    public const int Level = 2;

    /// <summary>Seconds of scaled time between two gates.</summary>
    public const float GateInterval = 0.3f;

    /// <summary>Seconds a gate takes to grow in.</summary>
    public const float GateGrow = 0.5f;

    private const string UsedHint = "Use";

    private static readonly GridPos LastNumber = new(2, 1);

    private static readonly (GridPos Cell, int Value)[] Gates =
    [
        (new(1, 2), 2), (new(0, 3), 3), (new(0, 1), 4), (new(1, 0), 5), (new(3, 0), 6), (new(3, 2), 7), (new(2, 3), 8),
    ];

    private readonly TutorialUtility _utility;
    private readonly IEnterGame _enterGame;
    private readonly IWinObserver _winObserver;
    private readonly HintPointing _pointing;
    private readonly IKeyValueStore _store;
    private readonly IRoutineRunner _runner;
    private readonly IMapFactory _mapFactory;
    private readonly INumberHandler _numberHandler;
    private readonly TweenRunner _tweens;
    private readonly FourthLevel.Settings _settings;
    private readonly WaitSeconds _interval = new(GateInterval);
    private readonly Action<int> _enter;
    private readonly Action _complete;
    private readonly Action _exit;
    private Button? _button;
    private Routine? _spawn;

    public ThirdLevelVersionFour(TutorialUtility utility, IEnterGame enterGame, IWinObserver winObserver, HintPointing pointing, IKeyValueStore store,
        IRoutineRunner runner, IMapFactory mapFactory, INumberHandler numberHandler, TweenRunner tweens, FourthLevel.Settings settings)
    {
        _utility = utility;
        _enterGame = enterGame;
        _winObserver = winObserver;
        _pointing = pointing;
        _store = store;
        _runner = runner;
        _mapFactory = mapFactory;
        _numberHandler = numberHandler;
        _tweens = tweens;
        _settings = settings;
        _enter = Enter;
        _complete = Complete;
        _exit = Exit;
        _enterGame.Enter += _enter;
    }

    /// <summary>The hand while it points at the hint button.</summary>
    public TutorialHand? Hand => _pointing.Hand;

    /// <summary>Gates placed by the running (or last) press.</summary>
    public int GatesPlaced { get; private set; }

    public void Dispose()
    {
        _enterGame.Enter -= _enter;
        _winObserver.Win -= _exit;
        _button?.OnClick.RemoveListener(_complete);
        StopGates();
        _pointing.Abandon();
    }

    private void Enter(int level)
    {
        if (level != Level)
        {
            return;
        }

        _store.DeleteKey(Path.Storage.UseHint);
        GatesPlaced = 0;
        _button = _pointing.Begin(_settings);
        if (_button is null)
        {
            return;
        }

        // Only the scripted gates: the game screen's own hint does not run in this level.
        _button.OnClick.RemoveAllListeners();
        _button.OnClick.AddListener(_complete);
    }

    private void Complete()
    {
        _button?.OnClick.RemoveListener(_complete);
        _button = null;
        _winObserver.Win -= _exit;
        _winObserver.Win += _exit;
        StopGates();
        _spawn = _runner.StartRoutine(SpawnGates());
        _store.SetString(Path.Storage.UseHint, UsedHint);
        _utility.StepAnalytic(5);
        _pointing.Finish(_settings);
    }

    private IEnumerator SpawnGates()
    {
        foreach (var (cell, value) in Gates)
        {
            CreateNumber(cell, value);
            yield return _interval;
        }
    }

    private void CreateNumber(GridPos cell, int value)
    {
        var gate = _mapFactory.CreateLevelNumber(cell, value);
        gate.Transform.LocalScale = new Vec3(0f, 0f, 1f);
        _tweens.Scale(gate.Transform, 1f, GateGrow).SetEase(Ease.OutBack);
        _numberHandler.Numbers[LastNumber.X, LastNumber.Y]?.Increment();
        GatesPlaced++;
    }

    private void Exit()
    {
        _winObserver.Win -= _exit;
        _utility.StepAnalytic(6);
        _utility.CompleteAnalytic();
        StopGates();
        _utility.ReturnUI();
    }

    private void StopGates()
    {
        if (_spawn is not null)
        {
            _runner.StopRoutine(_spawn);
        }

        _spawn = null;
    }
}
