using Code.Analytic;
using OneStroke.Engine.Scene;

namespace Code.Installer;

/// <summary>
/// The start-up scene: the crash-reporting initializer and <see cref="BootstrapInstaller"/>, whose start-up
/// sequence ends by loading the game scene.
/// </summary>
public static class BootstrapScene
{
    public const string Name = "Bootstrap";
    public const string CrashlyticsName = "Crashlytics";

    public static SceneDefinition Definition() => new(Name, Setup, [new BootstrapInstaller()]);

    private static void Setup(World world) => world.CreateObject(CrashlyticsName).AddComponent<CrashlyticsInitializer>();
}
