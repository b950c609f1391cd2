using Code.Data;
using OneStroke.Engine.Mathematics;
using OneStroke.Engine.Rendering;
using OneStroke.Engine.Scene;
using OneStroke.Engine.Storage;

namespace Code.Game;

/// <summary>
/// Opens a level on whichever board the scene binds and fits the main camera to it. The only way a level
/// reaches the board. Main thread only.
/// </summary>
public sealed class LevelLoader : ILevel, ILevelLoader, ILevelCreater
{
    private const string ShippedConcept = "Limbo";

    private readonly IMapFactory _mapFactory;
    private readonly LevelsHandler _levels;
    private readonly Camera _camera;
    private readonly IKeyValueStore _store;
    private readonly CameraFit _fit = new();
    private LevelData? _level;
    private float _scale = 1f;

    public LevelLoader(IMapFactory mapFactory, LevelsHandler levels, World world, IKeyValueStore store)
    {
        _mapFactory = mapFactory;
        _levels = levels;
        _store = store;
        _camera = Camera.FindMain(world) ?? throw new InvalidOperationException("The game scene has no camera to fit the board to.");
    }

    public event Action? Created;

    public LevelData Level => _level ?? throw new InvalidOperationException("No level has been opened yet.");

    /// <summary>The level lists of the scene.</summary>
    public LevelsHandler Levels => _levels;

    public void OpenLevel(LevelData level, float scale)
    {
        _level = level;
        _scale = scale;
        _mapFactory.CreateMap(level);
        FitCamera();
        _mapFactory.CreatePoint(level.Gate[0]);
        for (var k = 0; k < level.Gate.Count; k++)
            _mapFactory.CreateLevelNumber(level.Gate[k], k + 1);
        for (var i = 0; i < level.Block.Count; i++)
            _mapFactory.CreateBlock(level.Block[i]);
        Created?.Invoke();
    }

    /// <summary>Centres the camera on the open board and sizes it by the screen; call again after the window resizes.</summary>
    public void FitCamera()
    {
        if (_level is null)
            return;
        var size = _level.Size;
        _camera.Transform.Position = new Vec3((size.X - 1) * 0.5f, (size.Y - 1) * 0.5f, -10f);
        var shipped = _store.GetString(Path.Storage.Concept, ShippedConcept) == ShippedConcept;
        _camera.OrthographicSize = _fit.OrthographicSize(size, _camera.PixelWidth, _camera.PixelHeight, _scale, shipped);
    }
}
