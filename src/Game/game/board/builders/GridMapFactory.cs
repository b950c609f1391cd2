using Code.Data;
using Code.Extension;
using Code.Game.Facade;
using Code.Services.ResourceLoadService;
using OneStroke.Engine.Mathematics;
using OneStroke.Engine.Rendering;
using OneStroke.Engine.Scene;

namespace Code.Game.Limbo;

/// <summary>
/// The tilemap board of the shipped mode. Each level's grid template already holds the drawn board and its
/// cell views; this builder adds the start point, the numbers and the path segments on top and paints the
/// drawn cells on the template's Pipeline tilemap. The path always shows half segments at both ends and
/// through segments in between. Main thread only.
/// </summary>
/// <remarks>
/// Segment views that leave the path are hidden and kept under the grid template for the next step instead
/// of being destroyed and created again, so steady drawing creates no scene objects; they go with the
/// template when the next level's board replaces it.
/// </remarks>
public sealed class GridMapFactory : IMapFactory, IMapHandler, INumberHandler, IPipeHandler, ICleanup, ICreateNumber, IGridHandler
{
    private readonly IResourceLoader _loader;
    private readonly Tile _fill;
    private readonly Tile _empty;
    private readonly SegmentShapes _shapes = new();
    private readonly Dictionary<IPipe, Stack<IPipe>> _poolOf = new(ReferenceEqualityComparer.Instance);
    private readonly Stack<IPipe> _halfPool = new();
    private readonly Stack<IPipe> _straightPool = new();
    private readonly Stack<IPipe> _cornerPool = new();
    private readonly List<GridPos> _block = [];
    private readonly List<INumber> _queueNumbers = [];
    private List<GridPos> _pipeline = [];
    private Map? _template;
    private IPoint? _point;

    public GridMapFactory(IResourceLoader loader)
    {
        _loader = loader;
        _fill = loader.LoadData<Tile>(Path.Data.Palette.FillPipe);
        _empty = loader.LoadData<Tile>(Path.Data.Palette.EmptyPipe);
    }

    public event Action? Create;

    public Transform Map => (_template ?? throw NoLevel()).Transform;

    public Tilemap Tilemap => (_template ?? throw NoLevel()).Front ?? throw new InvalidOperationException("The grid template has no Front tilemap.");

    public IPoint Point => _point ?? throw NoLevel();

    public ICell[,] Cells { get; private set; } = new ICell[0, 0];

    public IReadOnlyList<GridPos> Block => _block;

    public INumber?[,] Numbers { get; private set; } = new INumber?[0, 0];

    public INumber? Finish { get; private set; }

    public IReadOnlyList<INumber> QueueNumbers => _queueNumbers;

    public IReadOnlyList<GridPos> Pipeline => _pipeline;

    public IPipe?[,] Pipe { get; private set; } = new IPipe?[0, 0];

    public void CreateMap(LevelData level)
    {
        if (_template is not null)
        {
            Finish = null;
            _template.SceneObject.Destroy();
            _template = null;
            _point = null;
        }

        _poolOf.Clear();
        _halfPool.Clear();
        _straightPool.Clear();
        _cornerPool.Clear();

        var size = level.Size;
        Cells = new ICell[size.X, size.Y];
        Pipe = new IPipe?[size.X, size.Y];
        Numbers = new INumber?[size.X, size.Y];
        _queueNumbers.Clear();
        _pipeline = new List<GridPos>(size.X * size.Y);
        _block.Clear();

        var root = _loader.Load(Path.Template.LevelRoot + level.Name);
        _template = root.GetComponent<Map>()
            ?? throw new InvalidOperationException($"The grid template \"{Path.Template.LevelRoot}{level.Name}\" has no Map component.");
        foreach (var cell in _template.Cells)
        {
            var p = cell.Position;
            if (!p.IsInside(size))
                throw new InvalidOperationException($"The grid template \"{level.Name}\" has a cell view at {p}, outside the {size.X} x {size.Y} board.");
            Cells[p.X, p.Y] = cell;
        }

        for (var x = 0; x < size.X; x++)
        {
            for (var y = 0; y < size.Y; y++)
            {
                if (Cells[x, y] is null)
                    throw new InvalidOperationException($"The grid template \"{level.Name}\" has no cell view at ({x}, {y}).");
            }
        }
    }

    public void CreatePoint(GridPos position)
    {
        var point = _loader.Load(Path.Template.Game.Point, position.ToVector3(), Map);
        _point = point.GetComponent<IPoint>() ?? throw new InvalidOperationException("The point template has no IPoint view.");
    }

    public void CreatePipe(GridPos from, GridPos to)
    {
        var tiles = PipelineTiles;
        tiles.SetTile(from.ToVector3Int(), _fill);
        tiles.SetTile(to.ToVector3Int(), _fill);

        var old = Pipe[from.X, from.Y];
        if (old is not null && _pipeline.Count < 2)
        {
            // The path was cut back to the start point alone: it starts afresh from there.
            Release(old);
            Pipe[from.X, from.Y] = Take(_halfPool, Path.Template.Game.PartPipe, from, _shapes.Half(from, to));
        }
        else if (old is not null)
        {
            var previous = _pipeline[^2];
            var through = _shapes.IsStraight(previous, to)
                ? Take(_straightPool, Path.Template.Game.Pipe, from, _shapes.Straight(previous, to))
                : Take(_cornerPool, Path.Template.Game.AnglePipe, from, _shapes.Corner(from, previous, to));
            Release(old);
            Pipe[from.X, from.Y] = through;
        }
        else
        {
            Pipe[from.X, from.Y] = Take(_halfPool, Path.Template.Game.PartPipe, from, _shapes.Half(from, to));
            _pipeline.Add(from);
        }

        Pipe[to.X, to.Y] = Take(_halfPool, Path.Template.Game.PartPipe, to, _shapes.Half(to, from));
        _pipeline.Add(to);
    }

    public SceneObject CreateLevelNumber(GridPos position, int value)
    {
        var obj = _loader.Load(Path.Template.Game.Number, position.ToVector3(), Map);
        var number = obj.GetComponent<INumber>() ?? throw new InvalidOperationException("The number template has no INumber view.");
        Numbers[position.X, position.Y] = number;
        number.Number = value;
        Finish ??= number;
        if (Finish.Number < value)
            Finish = number;
        _queueNumbers.Add(number);
        Create?.Invoke();
        return obj;
    }

    public void RemovePipes(GridPos point)
    {
        if (!_pipeline.Contains(point))
            throw new InvalidOperationException($"RemovePipes needs a path cell; {point} is not on the path.");
        var tiles = PipelineTiles;
        var removed = false;
        while (_pipeline[^1] != point)
        {
            var last = _pipeline[^1];
            tiles.SetTile(last.ToVector3Int(), _empty);
            _pipeline.RemoveAt(_pipeline.Count - 1);
            if (Pipe[last.X, last.Y] is { } view)
                Release(view);
            Pipe[last.X, last.Y] = null;
            removed = true;
        }

        if (removed)
            EndAt(point);
    }

    // The new end shows a half segment towards the cell before it at once: its old through segment still
    // reached into the cell just freed, a stub of path in a free cell.
    private void EndAt(GridPos end)
    {
        if (Pipe[end.X, end.Y] is not { } through)
            return;
        if (_pipeline.Count < 2)
        {
            // The start point alone: no segment until the path grows again (which replaces this view).
            through.SetActive(false);
            return;
        }

        Release(through);
        Pipe[end.X, end.Y] = Take(_halfPool, Path.Template.Game.PartPipe, end, _shapes.Half(end, _pipeline[^2]));
    }

    public void CreateBlock(GridPos position) => _block.Add(position);

    public SceneObject CreateFinisher() => _loader.Load(Path.Template.Game.Finisher, Map);

    public void Cleanup()
    {
        if (_template is null)
            return;
        var tiles = PipelineTiles;
        var width = Pipe.GetLength(0);
        var height = Pipe.GetLength(1);
        for (var x = 0; x < width; x++)
        {
            for (var y = 0; y < height; y++)
            {
                tiles.SetTile(new Vec3Int(x, y, 0), _empty);
                if (Pipe[x, y] is { } view)
                {
                    Release(view);
                    Pipe[x, y] = null;
                }
            }
        }

        _pipeline.Clear();
    }

    private Tilemap PipelineTiles => (_template ?? throw NoLevel()).Pipeline ?? throw new InvalidOperationException("The grid template has no Pipeline tilemap.");

    private static InvalidOperationException NoLevel() => new("No level is open on the board.");

    private IPipe Take(Stack<IPipe> pool, string path, GridPos cell, float angle)
    {
        if (!pool.TryPop(out var view))
        {
            var obj = _loader.Load(path, Map);
            view = obj.GetComponent<IPipe>() ?? throw new InvalidOperationException($"The template \"{path}\" has no IPipe view.");
            _poolOf[view] = pool;
        }

        view.Initial(cell, new Vec3(0f, 0f, angle));
        view.SetActive(true);
        return view;
    }

    private void Release(IPipe view)
    {
        view.SetActive(false);
        if (_poolOf.TryGetValue(view, out var pool))
            pool.Push(view);
        else
            view.Destroy();
    }
}
