using Code.Data;
using Code.Game.Facade;
using Code.Game.Limbo;

namespace Code.Game;

/// <summary>
/// Works out after every change of the path which number is connected, which is next and which is free,
/// and tells the number views. The views ignore calls that would not change their state, so recomputing
/// after every drawn cell restarts no animation.
/// </summary>
public sealed class NumberColorize : INumberColorize, IGameLifecycle
{
    /// <summary>The number of the start point.</summary>
    public const int FirstNumber = 1;

    private readonly IPipeHandler _pipeHandler;
    private readonly IPipeDrawer _pipeDrawer;
    private readonly INumberHandler _numberHandler;
    private readonly ICreateNumber _createNumber;
    private readonly Action _onCreate;
    private readonly Action<GridPos> _onPath;
    private INumber? _next;
    private bool _subscribed;

    public NumberColorize(IPipeHandler pipeHandler, IPipeDrawer pipeDrawer, INumberHandler numberHandler, ICreateNumber createNumber)
    {
        _pipeHandler = pipeHandler;
        _pipeDrawer = pipeDrawer;
        _numberHandler = numberHandler;
        _createNumber = createNumber;
        _onCreate = Recompute;
        _onPath = Update;
    }

    public void Enter()
    {
        if (!_subscribed)
        {
            _createNumber.Create += _onCreate;
            _pipeDrawer.Draw += _onPath;
            _pipeDrawer.Clear += _onPath;
            _subscribed = true;
        }

        Recompute();
    }

    public void Exit()
    {
        if (!_subscribed)
            return;
        _createNumber.Create -= _onCreate;
        _pipeDrawer.Draw -= _onPath;
        _pipeDrawer.Clear -= _onPath;
        _subscribed = false;
    }

    public void Update(GridPos point) => Recompute();

    private void Recompute()
    {
        UpdateConnections();
        var next = FindNext();
        if (ReferenceEquals(next, _next))
            return;
        _next = next;
        next?.Next();
        UpdateConnections();
    }

    private void UpdateConnections()
    {
        var numbers = _numberHandler.Numbers;
        var pipeline = _pipeHandler.Pipeline;
        var width = numbers.GetLength(0);
        var height = numbers.GetLength(1);
        for (var x = 0; x < width; x++)
        {
            for (var y = 0; y < height; y++)
            {
                var number = numbers[x, y];
                if (number is null)
                    continue;

                // The path always begins on 1; the object board keeps the start out of its Pipeline, so 1 is
                // connected by rule there, or it would read as free as soon as the first cell is drawn.
                if (Contains(pipeline, new GridPos(x, y)) || (pipeline.Count > 0 && number.Number == FirstNumber))
                    number.Connect();
                else if (!ReferenceEquals(number, _next))
                    number.Disconnect();

                if (pipeline.Count == 0)
                {
                    if (number.Number == FirstNumber)
                        number.Connect();
                    if (number.Number == FirstNumber + 1)
                        number.Next();
                }
            }
        }
    }

    private INumber? FindNext()
    {
        var pipeline = _pipeHandler.Pipeline;
        var numbers = _numberHandler.Numbers;
        for (var i = pipeline.Count - 1; i >= 0; i--)
        {
            var number = numbers[pipeline[i].X, pipeline[i].Y];
            if (number is not null)
                return FindByValue(number.Number + 1);
        }

        // A drawn path has left 1 behind even where the board does not list the start among its cells.
        return FindByValue(pipeline.Count > 0 ? FirstNumber + 1 : FirstNumber);
    }

    private INumber? FindByValue(int value)
    {
        var numbers = _numberHandler.Numbers;
        var width = numbers.GetLength(0);
        var height = numbers.GetLength(1);
        for (var x = 0; x < width; x++)
        {
            for (var y = 0; y < height; y++)
            {
                var number = numbers[x, y];
                if (number is not null && number.Number == value)
                    return number;
            }
        }

        return null;
    }

    private static bool Contains(IReadOnlyList<GridPos> pipeline, GridPos position)
    {
        for (var i = 0; i < pipeline.Count; i++)
        {
            if (pipeline[i] == position)
                return true;
        }

        return false;
    }
}
