using Code.Game;
using Code.Game.Bomber;
using Code.Game.Limbo;
using OneStroke.Engine.Composition;
using OneStroke.Engine.Rendering;
using OneStroke.Engine.Scene;

namespace Code.Installer;

/// <summary>
/// A scene of a mode that reloads itself between levels ("Connect", "Geometry", "Bomber"): the camera with
/// its refit on resize (and, for "Bomber", its closer framing) and the composition: the level loader, the
/// shared level machinery, the mode's own installer, then the game settings with the level lists.
/// </summary>
public sealed class ModeScene
{
    public const string Connect = "Connect";
    public const string Geometry = "Geometry";
    public const string Bomber = "Bomber";

    private readonly string _name;
    private readonly IInstaller _mode;
    private readonly GameSettings _settings;

    private ModeScene(string name, IInstaller mode, GameSettings settings)
    {
        _name = name;
        _mode = mode;
        _settings = settings;
    }

    /// <summary>
    /// Whether <paramref name="name"/> is exactly the name of a game mode, Limbo or one of these three: the
    /// names a stored "Concept" may hold, each that of its scene and of its resource root. Any other value
    /// (a scene that is no game mode, another letter case) is replaced, never loaded.
    /// </summary>
    public static bool IsGameMode(string? name) => name is LimboScene.Name or Connect or Geometry or Bomber;

    /// <summary>The three modes, each over the same game settings as the shipped scene.</summary>
    public static IReadOnlyList<ModeScene> All(GameSettings settings) =>
    [
        new(Connect, new ConnectInstaller(), settings),
        new(Geometry, new GeometryInstaller(), settings),
        new(Bomber, new BomberInstaller(), settings),
    ];

    public string Name => _name;

    public SceneDefinition Definition() => new(_name, Setup, [new FlowInstaller(), new ModeInstaller(), _mode, _settings]);

    private void Setup(World world)
    {
        var camera = world.CreateObject(LimboScene.CameraName);
        camera.AddComponent<Camera>();
        camera.AddComponent<CameraRefit>();
        if (_name == Bomber)
        {
            world.CreateObject(nameof(CameraSetuper)).AddComponent<CameraSetuper>();
        }
    }
}
