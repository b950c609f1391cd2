using Code.Data;
using Code.Extension;
using Code.Game.Limbo;
using Code.Logic;
using Code.Services.ResourceLoadService;
using OneStroke.Engine.Mathematics;
using OneStroke.Engine.Scene;

namespace Code.Game;

/// <summary>
/// The route hint: up to <see cref="MaxRouteCount"/> arrows along a solution, starting where the drawn path
/// leaves it. Each arrow sits between two cells, points into the second, and goes as soon as the path enters
/// that cell from any side. Main thread only; <see cref="ShowRoute"/> completes within the call.
/// </summary>
public sealed class HelpRouteDrawer : IHelpRouteDrawer, ICleanup, IGameLifecycle
{
    /// <summary>The most arrows one <see cref="ShowRoute"/> shows.</summary>
    public const int MaxRouteCount = 10;

    private readonly IResourceLoader _loader;
    private readonly IPipeHandler _pipeHandler;
    private readonly IMapHandler _mapHandler;
    private readonly IPipeDrawer _drawer;
    private readonly ISolutionFinder _solution;
    private readonly Action<GridPos> _destroyAtPosition;
    private SceneObject?[,]? _arrows;
    private bool _subscribed;

    public HelpRouteDrawer(IResourceLoader loader, IPipeHandler pipeHandler, IMapHandler mapHandler, IPipeDrawer drawer, ISolutionFinder solution)
    {
        _loader = loader;
        _pipeHandler = pipeHandler;
        _mapHandler = mapHandler;
        _drawer = drawer;
        _solution = solution;
        _destroyAtPosition = DestroyArrowAtPosition;
    }

    /// <summary>The arrows shown, indexed [x, y] by the cell each one points into; null outside play.</summary>
    public SceneObject?[,]? Arrows => _arrows;

    public void Enter()
    {
        var cells = _mapHandler.Cells;
        _arrows = new SceneObject?[cells.GetLength(0), cells.GetLength(1)];
    }

    /// <remarks>Arrows still shown go with the level rather than stay behind on the next board.</remarks>
    public void Exit()
    {
        Cleanup();
        _arrows = null;
    }

    /// <inheritdoc />
    /// <remarks>Outside play nothing is shown.</remarks>
    public void ShowRoute()
    {
        Cleanup();
        if (_arrows is not null)
        {
            // The tilemap board's path already begins with the start cell; putting it in front again would
            // make every pair look off the solution and start the arrows at the start however far the
            // player has followed it.
            var start = _mapHandler.Point.Position;
            var drawn = new List<GridPos>(_pipeHandler.Pipeline.Count + 1);
            drawn.AddRange(_pipeHandler.Pipeline);
            if (drawn.Count == 0 || drawn[0] != start)
                drawn.Insert(0, start);

            var path = _solution.Resolve(drawn);
            if (path is not null)
                DrawArrows(path, drawn);
        }

        if (!_subscribed)
        {
            _drawer.Draw += _destroyAtPosition;
            _subscribed = true;
        }
    }

    /// <summary>Destroys every arrow shown.</summary>
    public void Cleanup()
    {
        if (_arrows is null)
            return;
        for (var x = 0; x < _arrows.GetLength(0); x++)
        {
            for (var y = 0; y < _arrows.GetLength(1); y++)
            {
                _arrows[x, y]?.Destroy();
                _arrows[x, y] = null;
            }
        }
    }

    // Degrees about the screen normal; the template points to +x unrotated.
    private static float ArrowAngle(GridPos from, GridPos to)
    {
        var step = to - from;
        return step.Y switch
        {
            -1 => -90f,
            1 => 90f,
            _ => step.X == -1 ? 180f : 0f,
        };
    }

    private void DrawArrows(GridPos[] path, List<GridPos> drawn)
    {
        var count = 0;
        for (var k = 0; k + 1 < path.Length && count < MaxRouteCount; k++)
        {
            if (count == 0 && k + 1 < drawn.Count && drawn[k + 1] == path[k + 1])
                continue;
            CreateArrow(path[k], path[k + 1]);
            count++;
        }
    }

    private void CreateArrow(GridPos from, GridPos to)
    {
        var angle = ArrowAngle(from, to);
        var a = from.ToVector3();
        var b = to.ToVector3();
        var middle = a + ((b - a) * 0.5f);
        var arrow = _loader.Load(Path.Template.Game.Arrow, middle, new Vec3(0f, 0f, angle), null);
        _arrows![to.X, to.Y]?.Destroy();
        _arrows[to.X, to.Y] = arrow;
    }

    private void DestroyArrowAtPosition(GridPos position)
    {
        if (_arrows is null || !position.IsInside(new GridPos(_arrows.GetLength(0), _arrows.GetLength(1))))
            return;
        _arrows[position.X, position.Y]?.Destroy();
        _arrows[position.X, position.Y] = null;
    }
}
