using Code.Data;
using Code.Game.Facade;
using Code.Game.Limbo;
using Code.Logic;
using Microsoft.Extensions.Logging;
using OneStroke.Engine.Mathematics;
using OneStroke.Engine.Scene;
using OneStroke.Engine.Tasks;
using OneStroke.Engine.Tweening;

namespace Code.Game;

/// <summary>
/// The hint: places a few new numbers ("gates") on random free cells, each numbered by its place along one
/// solution, and raises the numbers after it, so the board stays the same puzzle with more guidance. The
/// gates appear one by one, <see cref="GateWaitMilliseconds"/> of game time apart, each growing from nothing.
/// Main thread only.
/// </summary>
/// <remarks>
/// A hint numbers all its gates along the one solution it resolved at its start, so two hints must never
/// place gates at the same time. A <see cref="ShowMoreGate"/> that arrives while an earlier hint is still
/// placing its gates is queued, not dropped: it starts once the earlier hint has placed its last gate and
/// waited its last wait, and resolves its own solution on the board as it is then. A player who presses
/// twice (perhaps paying for each press with a video) gets two hints, and every gate is numbered along the
/// solution of the hint that placed it. The level's end drops the hint in progress and any queued ones.
/// </remarks>
public sealed class HelpGateCreater : IHelpGateCreater, IHelpGateObserver, IGameLifecycle
{
    /// <summary>Game time between two gates of one hint, and after the last.</summary>
    public const int GateWaitMilliseconds = 300;

    /// <summary>Seconds a new gate takes to grow to full size.</summary>
    public const float GrowSeconds = 0.5f;

    public const int MinGateCount = 3;

    public const int MaxGateCount = 8;

    private readonly IMapHandler _mapHandler;
    private readonly IPipeHandler _pipeHandler;
    private readonly INumberHandler _numberHandler;
    private readonly ISolutionFinder _solutionFinder;
    private readonly IMapFactory _mapFactory;
    private readonly ILevel _level;
    private readonly INumberColorize _numberColorize;
    private readonly FrameScheduler _scheduler;
    private readonly TweenRunner _tweens;
    private readonly Random _random;
    private readonly ILogger<HelpGateCreater> _logger;
    private List<GridPos>? _emptyCell;
    private CancellationTokenSource? _play;
    private bool _placing;
    private int _queued;

    public HelpGateCreater(IMapHandler mapHandler, IPipeHandler pipeHandler, INumberHandler numberHandler, ISolutionFinder solutionFinder,
        IMapFactory mapFactory, ILevel level, INumberColorize numberColorize, FrameScheduler scheduler, TweenRunner tweens, ILogger<HelpGateCreater> logger)
        : this(mapHandler, pipeHandler, numberHandler, solutionFinder, mapFactory, level, numberColorize, scheduler, tweens, logger, Random.Shared)
    {
    }

    internal HelpGateCreater(IMapHandler mapHandler, IPipeHandler pipeHandler, INumberHandler numberHandler, ISolutionFinder solutionFinder,
        IMapFactory mapFactory, ILevel level, INumberColorize numberColorize, FrameScheduler scheduler, TweenRunner tweens, ILogger<HelpGateCreater> logger, Random random)
    {
        _mapHandler = mapHandler;
        _pipeHandler = pipeHandler;
        _numberHandler = numberHandler;
        _solutionFinder = solutionFinder;
        _mapFactory = mapFactory;
        _level = level;
        _numberColorize = numberColorize;
        _scheduler = scheduler;
        _tweens = tweens;
        _random = random;
        _logger = logger;
    }

    public event Action? Use;

    /// <summary>True while a hint is placing its gates (queued hints included).</summary>
    public bool IsPlacing => _placing;

    /// <summary>Hints waiting for the one in progress.</summary>
    public int Queued => _queued;

    public void Enter()
    {
        var cells = _mapHandler.Cells;
        _emptyCell = new List<GridPos>(cells.GetLength(0) * cells.GetLength(1));
        _play?.Dispose();
        _play = new CancellationTokenSource();
        _placing = false;
        _queued = 0;
    }

    public void Exit()
    {
        _play?.Cancel();
        _play?.Dispose();
        _play = null;
        _placing = false;
        _queued = 0;
        _emptyCell = null;
    }

    /// <inheritdoc />
    /// <remarks>Outside play (before Enter, after Exit) nothing happens and <see cref="Use"/> is not raised.</remarks>
    public void ShowMoreGate()
    {
        if (_play is null)
            return;
        if (_placing)
        {
            _queued++;
            return;
        }

        _placing = true;
        _scheduler.Forget(PlaceHints(_play.Token), "the hint gates");
    }

    /// <summary>
    /// The gate count of the open level: the board's shorter side less two, at least
    /// <see cref="MinGateCount"/> and at most <see cref="MaxGateCount"/>.
    /// </summary>
    public int GateCount()
    {
        var size = _level.Level.Size;
        return Math.Clamp(Math.Min(size.X, size.Y) - 2, MinGateCount, MaxGateCount);
    }

    /// <summary>
    /// Adds one gate on a random cell of this hint's pool, numbered by its place along <paramref name="path"/>;
    /// every number after it on the path goes up by one. Nothing happens when the pool is empty or missing, or
    /// when the chosen cell is not on the path.
    /// </summary>
    public void AddHelpGate(GridPos[] path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (_emptyCell is null || _emptyCell.Count == 0)
            return;

        var gate = GetRandomPosition();
        var numbers = _numberHandler.Numbers;
        var counter = 0;
        var created = false;
        foreach (var p in path)
        {
            var number = numbers[p.X, p.Y];
            if (number is null && p != gate)
                continue;
            if (created)
                number!.Increment();
            counter++;
            if (p == gate)
            {
                CreateNumber(p, counter);
                created = true;
            }
        }
    }

    private async Task PlaceHints(CancellationToken token)
    {
        try
        {
            while (true)
            {
                await PlaceGates(token);
                if (_queued == 0)
                {
                    _placing = false;
                    return;
                }

                _queued--;
            }
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            // A failed hint must not leave the button dead for the rest of the level.
            _placing = false;
            _queued = 0;
            throw;
        }
    }

    private async Task PlaceGates(CancellationToken token)
    {
        Use?.Invoke();
        var drawn = new List<GridPos>(_pipeHandler.Pipeline);
        if (drawn.Count == 0)
            drawn.Add(_mapHandler.Point.Position);

        // The finder hands out its own buffer, which the next resolve (a skip, another hint) overwrites
        // while this hint is still waiting between gates.
        var found = _solutionFinder.Resolve(drawn);
        if (found is null)
        {
            _logger.LogWarning("Hint: no solution found from the drawn path; no gate added");
            return;
        }

        var path = (GridPos[])found.Clone();

        CreatePoolEmptyPositions();
        var count = GateCount();
        for (var i = 0; i < count; i++)
        {
            AddHelpGate(path);
            await _scheduler.Delay(GateWaitMilliseconds, cancellationToken: token);
            token.ThrowIfCancellationRequested();
        }

        _numberColorize.Update(new GridPos(0, 0));
        _logger.LogInformation("Hint placed its gates: the numbers now run 1 to {Highest}", _numberHandler.Finish?.Number ?? 0);
    }

    private void CreatePoolEmptyPositions()
    {
        var pool = _emptyCell!;
        pool.Clear();
        var numbers = _numberHandler.Numbers;
        for (var x = 0; x < numbers.GetLength(0); x++)
        {
            for (var y = 0; y < numbers.GetLength(1); y++)
            {
                if (IsNotBlockOrNumber(numbers, x, y))
                    pool.Add(new GridPos(x, y));
            }
        }
    }

    private bool IsNotBlockOrNumber(INumber?[,] numbers, int x, int y)
    {
        if (numbers[x, y] is not null)
            return false;
        var block = _level.Level.Block;
        var cell = new GridPos(x, y);
        for (var i = 0; i < block.Count; i++)
        {
            if (block[i] == cell)
                return false;
        }

        return true;
    }

    private GridPos GetRandomPosition()
    {
        var pool = _emptyCell!;
        var index = _random.Next(pool.Count);
        var cell = pool[index];
        pool.RemoveAt(index);
        return cell;
    }

    private void CreateNumber(GridPos point, int number)
    {
        var made = _mapFactory.CreateLevelNumber(point, number);
        var transform = made.Transform;
        transform.LocalScale = Vec3.Zero;
        _tweens.Scale(transform, Vec3.One, GrowSeconds).SetEase(Ease.OutBack);
    }
}
