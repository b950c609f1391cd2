using Code.Game;
using OneStroke.Engine.Rendering;
using OneStroke.Engine.Scene;

namespace Code.Installer;

/// <summary>
/// The scene "Daily": today's board, with the shipped scene's camera and its refit on resize, composed
/// by <see cref="DailySceneInstaller"/> over the same game settings as the shipped scene.
/// </summary>
public sealed class DailyScene
{
    public const string Name = "Daily";

    private readonly GameSettings _settings;

    public DailyScene(GameSettings settings) => _settings = settings;

    public SceneDefinition Definition() => new(Name, Setup, [new DailySceneInstaller(), _settings]);

    private static void Setup(World world)
    {
        var camera = world.CreateObject(LimboScene.CameraName);
        camera.AddComponent<Camera>();
        camera.AddComponent<CameraRefit>();
    }
}
