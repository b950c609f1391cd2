using Code.Data;
using Code.Game.Facade;
using Code.Game.Limbo;
using Code.Logic;
using Code.Services.InputService;

namespace Code.Game;

/// <summary>
/// The drawing controller: turns cell picks and entries into path edits through the board builder and
/// tells the game what happened. Idle or dragging; only a drag routes cell entries into <see cref="Drawing"/>,
/// while <see cref="Drawing"/> itself also works when other code calls it. Main thread only; every event is
/// raised synchronously.
/// </summary>
public sealed class NumberPipeDrawer : IPipeDrawer, IPipeEditor, IGameLifecycle
{
    /// <summary>The look-back window of the cut-back rule: entering one of the last cells cuts back to it.</summary>
    public const int DeletePipeObserve = 5;

    private readonly IMapFactory _mapFactory;
    private readonly IMapHandler _mapHandler;
    private readonly IPathFinder _pathFinder;
    private readonly IPipeHandler _pipeHandler;
    private readonly IInput _input;
    private readonly Action<ICell> _pick;
    private readonly Action<ICell> _enterCell;
    private readonly Action _stopDrawing;

    // The route is copied out because a Draw listener may search again and overwrite the finder's list.
    private readonly List<GridPos> _steps = new(PathFinder.MaxPathLenght);
    private ICell[,]? _pickCells;
    private ICell[,]? _enterCells;
    private long _dragPress = -1;

    public NumberPipeDrawer(IMapFactory mapFactory, IMapHandler mapHandler, IPathFinder pathFinder, IPipeHandler pipeHandler, IInput input)
    {
        _mapFactory = mapFactory;
        _mapHandler = mapHandler;
        _pathFinder = pathFinder;
        _pipeHandler = pipeHandler;
        _input = input;
        _pick = OnPick;
        _enterCell = EnterCell;
        _stopDrawing = StopDrawing;
    }

    public event Action<GridPos>? Began;

    public event Action<GridPos>? Draw;

    public event Action<GridPos>? End;

    public event Action<GridPos>? Clear;

    public event Action? Restart;

    public event Action? Reset;

    public GridPos CurrentPoint { get; set; }

    /// <summary>True between <see cref="InitialDrawing"/> and the end of the touch (or <see cref="Exit"/>).</summary>
    public bool IsDragging => _enterCells is not null;

    /// <summary>True between <see cref="Enter"/> and <see cref="Exit"/>: presses on the board draw. Keys obey it too.</summary>
    public bool IsListening => _pickCells is not null;

    public void Enter()
    {
        CurrentPoint = _mapHandler.Point.Position;

        // Entering again without an exit (a board rebuilt mid-play) moves the subscriptions to the new cells.
        if (ReferenceEquals(_pickCells, _mapHandler.Cells))
            return;
        StopListening();
        _pickCells = _mapHandler.Cells;
        foreach (var cell in _pickCells)
            cell.Pick += _pick;
    }

    public void Exit()
    {
        StopListening();
        StopDrawing();
    }

    /// <remarks>
    /// Begins nothing outside <see cref="Enter"/> and <see cref="Exit"/>: a tap whose own cell won the level
    /// has let every participant go by the time it asks for its drag.
    /// </remarks>
    public void InitialDrawing(ICell cell)
    {
        ArgumentNullException.ThrowIfNull(cell);
        if (!IsListening)
            return;
        var position = cell.Position;
        _dragPress = _input.PressCount;
        Began?.Invoke(position);
        CurrentPoint = position;
        if (_enterCells is not null)
            return;
        _input.End += _stopDrawing;
        _enterCells = _mapHandler.Cells;
        foreach (var c in _enterCells)
            c.Enter += _enterCell;
    }

    public void Drawing(GridPos point)
    {
        if (CutBack(point))
            return;

        var route = _pathFinder.FindMinPath(CurrentPoint, point);
        _steps.Clear();
        for (var i = 0; i < route.Count; i++)
            _steps.Add(route[i]);

        for (var i = 0; i < _steps.Count; i++)
        {
            var cell = _steps[i];
            _mapFactory.CreatePipe(CurrentPoint, cell);
            CurrentPoint = cell;
            Draw?.Invoke(cell);
        }
    }

    public void ResetLevel()
    {
        Restart?.Invoke();
        Cleanup();
    }

    public void Cleanup()
    {
        _pipeHandler.Cleanup();
        CurrentPoint = _mapHandler.Point.Position;
        Clear?.Invoke(CurrentPoint);
    }

    /// <summary>
    /// Reacts to a press on the cell as a player's touch does: the start point empties the path, a path
    /// cell cuts it back to itself, and either begins a drag there; any other cell is left alone. Code that
    /// stands for a press (a lesson's key) calls it directly.
    /// </summary>
    public void StartDrawing(ICell cell)
    {
        ArgumentNullException.ThrowIfNull(cell);
        var position = cell.Position;
        var isStart = position == _mapHandler.Point.Position;
        if (!isStart && !IsPathCell(position))
            return;

        if (isStart)
        {
            if (_pipeHandler.Pipeline.Count > 0)
                Reset?.Invoke();
            Cleanup();
        }

        if (IsPathCell(position))
        {
            if (position != CurrentPoint)
                Reset?.Invoke();
            _mapFactory.RemovePipes(position);
            Clear?.Invoke(position);
        }

        InitialDrawing(cell);
    }

    private void OnPick(ICell cell)
    {
        // A press is raised to every handler it had when it began: the tap's handler may have won the level
        // before this one runs.
        if (!IsListening)
            return;

        // A tap next to the end may already have begun a drag on this very cell during this same press; a
        // second reaction to it would only repeat Clear and Began. A drag begun earlier (by code, or by a
        // press whose end has not been reported yet) must not swallow a new press on the end.
        if (IsDragging && _dragPress == _input.PressCount && cell.Position == CurrentPoint && IsPathCell(cell.Position))
            return;
        StartDrawing(cell);
    }

    private void StopDrawing()
    {
        if (_enterCells is not null)
        {
            _input.End -= _stopDrawing;
            foreach (var c in _enterCells)
                c.Enter -= _enterCell;
            _enterCells = null;
        }

        End?.Invoke(CurrentPoint);
    }

    private void EnterCell(ICell cell)
    {
        if (IsListening)
            Drawing(cell.Position);
    }

    private void StopListening()
    {
        if (_pickCells is null)
            return;
        foreach (var cell in _pickCells)
            cell.Pick -= _pick;
        _pickCells = null;
    }

    private bool CutBack(GridPos point)
    {
        var pipeline = _pipeHandler.Pipeline;
        if (pipeline.Count <= DeletePipeObserve && point == _mapHandler.Point.Position)
        {
            Cleanup();
            return true;
        }

        if (!IsPathCell(point))
            return false;

        var window = Math.Min(pipeline.Count + 1, DeletePipeObserve) - 1;
        for (var i = 0; i < window; i++)
        {
            if (pipeline[pipeline.Count - 1 - i] != point)
                continue;
            _mapFactory.RemovePipes(point);
            CurrentPoint = point;
            Clear?.Invoke(point);
            break;
        }

        return true;
    }

    private bool IsPathCell(GridPos position)
    {
        var pipe = _pipeHandler.Pipe;
        return position.X >= 0 && position.Y >= 0 && position.X < pipe.GetLength(0) && position.Y < pipe.GetLength(1)
            && pipe[position.X, position.Y] is not null;
    }
}
