/*
 * Keeps the cell, number, pipe and path tables in memory and records the pipe calls in Calls. The
 * constructor fills the tables from a level; after that CreatePipe, RemovePipes and Cleanup keep
 * Pipe and Pipeline in step, so that a cell has a pipe exactly while it is listed.
 */
using Code.Data;
using Code.Game;
using Code.Game.Facade;
using OneStroke.Engine.Scene;

namespace OneStroke.Game.Tests.Board.Support;

/// <summary>
/// The board tables of either builder without scene objects: on the tilemap board Pipeline holds the start
/// point once a segment exists, on the object board it never does.
/// </summary>
internal sealed class FakeBoard : IMapFactory, IMapHandler, INumberHandler, IPipeHandler, ICleanup, ICreateNumber, ILevel
{
    private readonly List<GridPos> _pipeline = [];
    private readonly List<GridPos> _block = [];
    private readonly List<INumber> _queue = [];

    public FakeBoard(LevelData level, bool tilemap = true)
    {
        Tilemap = tilemap;
        Level = level;
        // CreateMap must come first, because it sizes the Numbers table that CreateLevelNumber
        // writes to. The level needs at least one gate, as the first one is the start.
        CreateMap(level);
        CreatePoint(level.Gate[0]);
        for (var i = 0; i < level.Gate.Count; i++)
            CreateLevelNumber(level.Gate[i], i + 1);
        foreach (var b in level.Block)
            CreateBlock(b);
    }

    /// <summary>
    /// Numbers made in the constructor raise this before anyone can subscribe, so listeners hear
    /// only of later ones.
    /// </summary>
    public event Action? Create;

    public bool Tilemap { get; }

    public LevelData Level { get; }

    public Transform Map => throw new NotSupportedException();

    public IPoint Point { get; private set; } = new FakePoint(default);

    public ICell[,] Cells { get; private set; } = new ICell[0, 0];

    public FakeCell this[int x, int y] => (FakeCell)Cells[x, y];

    public IReadOnlyList<GridPos> Block => _block;

    public INumber?[,] Numbers { get; private set; } = new INumber?[0, 0];

    public INumber? Finish { get; private set; }

    public IReadOnlyList<INumber> QueueNumbers => _queue;

    public IReadOnlyList<GridPos> Pipeline => _pipeline;

    public IPipe?[,] Pipe { get; private set; } = new IPipe?[0, 0];

    public List<string> Calls { get; } = [];

    /// <summary>
    /// Replaces the cell, number and pipe tables and empties the path. Point, Block, Finish and the
    /// number queue keep their contents.
    /// </summary>
    public void CreateMap(LevelData level)
    {
        Cells = new ICell[level.Size.X, level.Size.Y];
        for (var x = 0; x < level.Size.X; x++)
        {
            for (var y = 0; y < level.Size.Y; y++)
                Cells[x, y] = new FakeCell(new GridPos(x, y));
        }

        Numbers = new INumber?[level.Size.X, level.Size.Y];
        Pipe = new IPipe?[level.Size.X, level.Size.Y];
        _pipeline.Clear();
    }

    public void CreatePoint(GridPos position) => Point = new FakePoint(position);

    public void CreatePipe(GridPos from, GridPos to)
    {
        Calls.Add($"CreatePipe {from} {to}");
        if (Tilemap)
        {
            // True for the first segment only, since each later one starts at a cell that already
            // has a pipe. Drawing (0, 0) to (1, 0) thus lists both cells here, but just (1, 0) on
            // the object board.
            if (Pipe[from.X, from.Y] is null)
            {
                Pipe[from.X, from.Y] = new FakePipe();
                _pipeline.Add(from);
            }
        }

        Pipe[to.X, to.Y] = new FakePipe();
        _pipeline.Add(to);
    }

    public SceneObject CreateLevelNumber(GridPos position, int value)
    {
        var number = new FakeNumber(position, value);
        Numbers[position.X, position.Y] = number;
        // Finish follows the highest value, whatever the order of creation; on a tie the earlier
        // number stays.
        if (Finish is null || Finish.Number < value)
            Finish = number;
        _queue.Add(number);
        Create?.Invoke();
        return null!;
    }

    /// <summary>
    /// Pops cells off the end until the given point is last, and keeps that point. With a path up
    /// to (6, 0), cutting to (4, 0) removes (6, 0) and (5, 0). The point must be in Pipeline, or
    /// the list runs empty and the index throws.
    /// </summary>
    public void RemovePipes(GridPos point)
    {
        Calls.Add($"RemovePipes {point}");
        while (_pipeline[^1] != point)
        {
            var last = _pipeline[^1];
            _pipeline.RemoveAt(_pipeline.Count - 1);
            Pipe[last.X, last.Y] = null;
        }
    }

    public void CreateBlock(GridPos position) => _block.Add(position);

    public SceneObject CreateFinisher() => throw new NotSupportedException();

    public void Cleanup()
    {
        Calls.Add("Cleanup");
        // The list tells which pipes to drop, so it is cleared after the loop.
        foreach (var p in _pipeline)
            Pipe[p.X, p.Y] = null;
        _pipeline.Clear();
    }

    public FakeNumber NumberAt(int x, int y) => (FakeNumber)Numbers[x, y]!;
}
