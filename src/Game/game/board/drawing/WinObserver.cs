/*
 * Decides a win by comparing the drawn path with the board's tables. Construct must run before
 * Enter, which reads the stored concept to set the start offset and then hooks CheckWin to the
 * drawer's Draw event until Exit. CheckWin acts on the answer of IsSolved, which reads the live
 * tables on each call and stores nothing.
 */
using Code.Data;
using Code.Extension;
using Code.Game.Limbo;
using OneStroke.Engine.Storage;

namespace Code.Game;

/// <summary>
/// Tests the board after every drawn cell: filled, numbers met in increasing order, ending on a number.
/// When all three hold it raises <see cref="Win"/> and then stops play.
/// </summary>
public sealed class WinObserver : IWinObserver, IWinCheck, IGameLifecycle
{
    private const string ShippedConcept = "Limbo";

    private readonly Action<GridPos> _checkWin;
    private IGameState? _gameState;
    private IPipeHandler? _pipeHandler;
    private IPipeDrawer? _pipeDrawer;
    private IMapHandler? _mapHandler;
    private INumberHandler? _numberHandler;
    private ILevel? _level;
    private IKeyValueStore? _store;
    private bool _subscribed;

    // Only the tilemap board of the shipped mode keeps the start point in Pipeline.
    private int _startOffset;

    public WinObserver() => _checkWin = CheckWin;

    public event Action? Win;

    public void Construct(
        IGameState gameState, IPipeHandler pipeHandler, IPipeDrawer pipeDrawer, IMapHandler mapHandler,
        INumberHandler numberHandler, ILevel level, IKeyValueStore store)
    {
        _gameState = gameState;
        _pipeHandler = pipeHandler;
        _pipeDrawer = pipeDrawer;
        _mapHandler = mapHandler;
        _numberHandler = numberHandler;
        _level = level;
        _store = store;
    }

    public void Enter()
    {
        // A second Enter without Exit would otherwise subscribe twice and raise Win twice for one
        // solved board.
        if (_subscribed)
            return;
        var concept = _store!.GetString(Path.Storage.Concept, ShippedConcept);
        // Read only when subscribing, so a changed concept counts from the next Exit and Enter;
        // before the first Enter the offset is 0.
        _startOffset = concept == ShippedConcept ? 0 : 1;
        _pipeDrawer!.Draw += _checkWin;
        _subscribed = true;
    }

    public void Exit()
    {
        if (!_subscribed)
            return;
        _pipeDrawer!.Draw -= _checkWin;
        _subscribed = false;
    }

    public void CheckWin(GridPos position)
    {
        if (!IsSolved())
            return;
        Win?.Invoke();
        _gameState!.Stop();
    }

    /// <summary>
    /// The null checks come first, so a call before Construct answers false instead of throwing.
    /// </summary>
    public bool IsSolved() =>
        _pipeHandler is not null && _mapHandler is not null && _numberHandler is not null && _level is not null
        && IsFilled() && NumbersInOrder() && EndsOnNumber();

    private bool IsFilled()
    {
        var cells = _mapHandler!.Cells;
        // A 5 by 5 board with 3 walls needs 22 path cells at offset 0, or 21 at offset 1.
        var free = (cells.GetLength(0) * cells.GetLength(1)) - _level!.Level.Block.Count - _startOffset;
        return _pipeHandler!.Pipeline.Count == free;
    }

    private bool NumbersInOrder() => _numberHandler!.Numbers.RiseAlong(_pipeHandler!.Pipeline);

    private bool EndsOnNumber()
    {
        var pipeline = _pipeHandler!.Pipeline;
        // An empty path has no last entry, and the index below would throw.
        if (pipeline.Count == 0)
            return false;
        var end = pipeline[^1];
        return _numberHandler!.Numbers[end.X, end.Y] is not null;
    }
}
