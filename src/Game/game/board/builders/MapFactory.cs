using Code.Data;
using Code.Extension;
using Code.Game.Facade;
using Code.Services.ResourceLoadService;
using OneStroke.Engine.Mathematics;
using OneStroke.Engine.Scene;

namespace Code.Game;

/// <summary>
/// The object board of the alternative modes: one cell view per cell, one segment per step keyed by the cell
/// it enters (the start point is never in <see cref="Pipeline"/>), and wall views. All segment views of a
/// board are created up front and recycled, so drawing creates no scene objects. Main thread only.
/// </summary>
public sealed class MapFactory : IMapFactory, IMapHandler, INumberHandler, IPipeHandler, ICleanup, ICreateNumber
{
    private readonly IResourceLoader _loader;
    private readonly SceneObject _root;
    private readonly Limbo.SegmentShapes _shapes = new();
    private readonly List<GridPos> _block = [];
    private readonly List<INumber> _queueNumbers = [];
    private List<GridPos> _pipeline = [];
    private Queue<IPipe> _pipePool = new();
    private IPoint? _point;

    /// <summary>Creates the empty board root "Map" that parents every view this builder makes.</summary>
    public MapFactory(IResourceLoader loader, World world)
    {
        _loader = loader;
        _root = world.CreateObject("Map");
    }

    public event Action? Create;

    public Transform Map => _root.Transform;

    public IPoint Point => _point ?? throw new InvalidOperationException("No level is open on the board.");

    public ICell[,] Cells { get; private set; } = new ICell[0, 0];

    /// <summary>The walls of the open level, so that the path search keeps off them on this board too.</summary>
    public IReadOnlyList<GridPos> Block => _block;

    public INumber?[,] Numbers { get; private set; } = new INumber?[0, 0];

    public INumber? Finish { get; private set; }

    /// <summary>Not kept on this board; always empty.</summary>
    public IReadOnlyList<INumber> QueueNumbers => _queueNumbers;

    public IReadOnlyList<GridPos> Pipeline => _pipeline;

    public IPipe?[,] Pipe { get; private set; } = new IPipe?[0, 0];

    /// <summary>Hidden segment views waiting to be placed.</summary>
    public int PooledPipes => _pipePool.Count;

    /// <remarks>The views of an earlier board (cells, segments, numbers, walls, point) are destroyed first, so boards never pile up.</remarks>
    public void CreateMap(LevelData level)
    {
        var transform = _root.Transform;
        for (var i = transform.ChildCount - 1; i >= 0; i--)
            transform.GetChild(i).SceneObject.Destroy();
        _point = null;
        Finish = null;

        var size = level.Size;
        var count = size.X * size.Y;
        Cells = new ICell[size.X, size.Y];
        Pipe = new IPipe?[size.X, size.Y];
        Numbers = new INumber?[size.X, size.Y];
        _pipeline = new List<GridPos>(count);
        _pipePool = new Queue<IPipe>(count);
        _block.Clear();

        for (var x = 0; x < size.X; x++)
        {
            for (var y = 0; y < size.Y; y++)
            {
                var cell = _loader.Load(Path.Template.Game.Cell, _root.Transform);
                cell.Transform.Position = new Vec3(x, y, 0f);
                Cells[x, y] = cell.GetComponent<ICell>() ?? throw new InvalidOperationException("The cell template has no ICell view.");
            }
        }

        for (var i = 0; i < count; i++)
        {
            var obj = _loader.Load(Path.Template.Game.Pipe, _root.Transform);
            var view = obj.GetComponent<IPipe>() ?? throw new InvalidOperationException("The pipe template has no IPipe view.");
            view.SetActive(false);
            _pipePool.Enqueue(view);
        }
    }

    public void CreatePoint(GridPos position)
    {
        var obj = _loader.Load(Path.Template.Game.Point, _root.Transform);
        obj.Transform.Position = position.ToVector3();
        _point = obj.GetComponent<IPoint>() ?? throw new InvalidOperationException("The point template has no IPoint view.");
    }

    public void CreatePipe(GridPos from, GridPos to)
    {
        var view = _pipePool.Dequeue();
        view.Initial(from, new Vec3(0f, 0f, _shapes.Reach(from, to)));
        view.SetActive(true);
        Pipe[to.X, to.Y] = view;
        _pipeline.Add(to);
    }

    public SceneObject CreateLevelNumber(GridPos position, int value)
    {
        var obj = _loader.Load(Path.Template.Game.Number, _root.Transform);
        var number = obj.GetComponent<INumber>() ?? throw new InvalidOperationException("The number template has no INumber view.");
        Numbers[position.X, position.Y] = number;
        number.Number = value;
        obj.Transform.Position = position.ToVector3();
        Finish ??= number;
        if (Finish.Number < value)
            Finish = number;
        Create?.Invoke();
        return obj;
    }

    public void RemovePipes(GridPos point)
    {
        if (!_pipeline.Contains(point))
            throw new InvalidOperationException($"RemovePipes needs a path cell; {point} is not on the path.");
        while (_pipeline[^1] != point)
        {
            var last = _pipeline[^1];
            _pipeline.RemoveAt(_pipeline.Count - 1);
            Recycle(last);
        }
    }

    public void CreateBlock(GridPos position)
    {
        var obj = _loader.Load(Path.Template.Game.Block, _root.Transform);
        obj.Transform.Position = position.ToVector3();
        _block.Add(position);
    }

    public SceneObject CreateFinisher() => throw new NotImplementedException("The object board has no finish marker.");

    public void Cleanup()
    {
        var width = Pipe.GetLength(0);
        var height = Pipe.GetLength(1);
        for (var x = 0; x < width; x++)
        {
            for (var y = 0; y < height; y++)
                Recycle(new GridPos(x, y));
        }

        _pipeline.Clear();
    }

    private void Recycle(GridPos cell)
    {
        if (Pipe[cell.X, cell.Y] is not { } view)
            return;
        view.SetActive(false);
        _pipePool.Enqueue(view);
        Pipe[cell.X, cell.Y] = null;
    }
}
