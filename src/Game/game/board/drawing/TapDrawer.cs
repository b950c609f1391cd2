using Code.Data;
using Code.Game.Facade;
using Code.Services.InputService;

namespace Code.Game.Limbo;

/// <summary>
/// A tap on a free cell next to the end of the path extends the path onto it and starts a drag there.
/// Keeps no state of its own beyond its subscriptions.
/// </summary>
public sealed class TapDrawer : IGameLifecycle
{
    private readonly ILevel _level;
    private readonly IMapHandler _mapHandler;
    private readonly IPipeHandler _pipeHandler;
    private readonly IPipeEditor _pipeEditor;
    private readonly IInput _input;
    private readonly Action<ICell> _pick;
    private ICell[,]? _cells;

    public TapDrawer(ILevel level, IMapHandler mapHandler, IPipeHandler pipeHandler, IPipeEditor pipeEditor, IInput input)
    {
        _level = level;
        _mapHandler = mapHandler;
        _pipeHandler = pipeHandler;
        _pipeEditor = pipeEditor;
        _input = input;
        _pick = OnPick;
    }

    /// <summary>The touch input; held for the composition, the tap itself needs only the pick.</summary>
    public IInput Input => _input;

    public void Enter()
    {
        if (ReferenceEquals(_cells, _mapHandler.Cells))
            return;
        Exit();
        _cells = _mapHandler.Cells;
        foreach (var cell in _cells)
            cell.Pick += _pick;
    }

    public void Exit()
    {
        if (_cells is null)
            return;
        foreach (var cell in _cells)
            cell.Pick -= _pick;
        _cells = null;
    }

    private void OnPick(ICell cell)
    {
        var position = cell.Position;
        if (position == _mapHandler.Point.Position || _pipeHandler.Pipe[position.X, position.Y] is not null || IsWall(position))
            return;

        var end = _pipeEditor.CurrentPoint;
        var dx = position.X - end.X;
        var dy = position.Y - end.Y;
        var distance = MathF.Sqrt((dx * dx) + (dy * dy));
        if (MathF.Abs(distance - 1f) >= 0.1f)
            return;

        _pipeEditor.Drawing(position);

        // The cell may have been the last one: the win has then let this drawer go, and no drag may follow.
        if (_cells is null)
            return;
        _pipeEditor.InitialDrawing(cell);
    }

    private bool IsWall(GridPos position)
    {
        var block = _level.Level.Block;
        for (var i = 0; i < block.Count; i++)
        {
            if (block[i] == position)
                return true;
        }

        return false;
    }
}
