using Code.Data;
using Code.Game;
using Code.Game.Facade;
using OneStroke.Engine.Scene;

namespace OneStroke.Game.Tests.Logic.Support;

/// <summary>
/// A board without scene objects for the solver and the connectivity queries: the level, its walls and a
/// number grid that tests may change the way hints do.
/// </summary>
internal sealed class LogicBoard : IMapHandler, INumberHandler, ILevel
{
    private readonly List<INumber> _queue = [];

    public LogicBoard(LevelData level)
    {
        Level = level;
        Cells = new ICell[level.Size.X, level.Size.Y];
        Numbers = new INumber?[level.Size.X, level.Size.Y];
        for (var k = 0; k < level.Gate.Count; k++)
            Put(level.Gate[k], k + 1);
    }

    public LevelData Level { get; }

    public Transform Map => throw new NotSupportedException();

    public IPoint Point => throw new NotSupportedException();

    public ICell[,] Cells { get; }

    public IReadOnlyList<GridPos> Block => Level.Block;

    public INumber?[,] Numbers { get; }

    public INumber? Finish => _queue.Count == 0 ? null : _queue.MaxBy(n => n.Number);

    public IReadOnlyList<INumber> QueueNumbers => _queue;

    public void Put(GridPos at, int value)
    {
        var number = new PlainNumber(at, value);
        Numbers[at.X, at.Y] = number;
        _queue.Add(number);
    }

    /// <summary>The numbers as a plain grid, 0 where a cell has none.</summary>
    public int[,] NumberGrid()
    {
        var grid = new int[Level.Size.X, Level.Size.Y];
        foreach (var n in _queue)
            grid[n.Position.X, n.Position.Y] = n.Number;
        return grid;
    }

    private sealed class PlainNumber(GridPos position, int number) : INumber
    {
        public GridPos Position { get; } = position;

        public int Number { get; set; } = number;

        public NumberFacade.NumberState State => NumberFacade.NumberState.None;

        public void Increment() => Number++;

        public void Connect()
        {
        }

        public void Disconnect()
        {
        }

        public void Next()
        {
        }

        public int CompareTo(object? obj) => Number.CompareTo(((INumber)obj!).Number);
    }
}
