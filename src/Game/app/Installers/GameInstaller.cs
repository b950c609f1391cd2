using Code.Analytic;
using Code.Game;
using Code.Game.Limbo;
using Code.UI;
using OneStroke.Engine.Composition;
using OneStroke.Engine.Scene;

namespace Code.Installer;

/// <summary>
/// The game scene's level machinery: win detection, touch input, the help during play, the level loader,
/// number colouring, the game state, the drawing controller with its path search, the drawing effects, the
/// level counter, the level reports and the stuck detection. Bind steps in table order; the level
/// participants among them are entered and exited in this order.
/// </summary>
public sealed class GameInstaller : IInstaller
{
    /// <summary>Name of the scene object that carries the touch input.</summary>
    public const string ObjectName = "GameInstaller";

    private IRemoteConfig? _remoteConfig;
    private UIFactory? _uiFactory;
    private World? _world;

    /// <summary>The remote configuration, read while the scene is composed.</summary>
    public IRemoteConfig? RemoteConfig => _remoteConfig;

    /// <summary>The project-wide UI factory, handed this scene's composition.</summary>
    public UIFactory? UIFactory => _uiFactory;

    /// <summary>Called with the project-wide services before <see cref="InstallBindings"/>.</summary>
    public void Construct(IRemoteConfig remoteConfig, UIFactory uiFactory, World world)
    {
        _remoteConfig = remoteConfig;
        _uiFactory = uiFactory;
        _world = world;
    }

    public void InstallBindings(Binder binder)
    {
        ArgumentNullException.ThrowIfNull(binder);
        BindWin(binder);
        BindInput(binder);
        BindHintLogic(binder);
        BindLevelLoader(binder);
        BindNumberColorize(binder);
        BindUIFactory(binder);
        BindGameBootstrapper(binder);
        BindPipeDrawer(binder);
        BindFX(binder);
        BindLevelUpper(binder);
        BindGameAnalytic(binder);
        OptinalBindHelpWindow(binder);
    }

    private static void BindWin(Binder binder) => new LevelBinds().BindWin(binder);

    private void BindInput(Binder binder)
    {
        var world = _world ?? throw new InvalidOperationException("GameInstaller needs the world before it binds.");
        new LevelBinds().BindInput(binder, world);
    }

    // The assistance's own steps (hints, arrows, skip, stuck detection) live in AssistanceBinds.
    private static void BindHintLogic(Binder binder) => new AssistanceBinds().BindHintLogic(binder);

    // Through itself too: the window's resize refits the camera with the loader's own formula.
    private static void BindLevelLoader(Binder binder) => binder.Bind<LevelLoader>().ToInterfacesAndSelf().AsSingle();

    private static void BindNumberColorize(Binder binder) => new LevelBinds().BindNumberColorize(binder);

    private void BindUIFactory(Binder binder)
    {
        var factory = _uiFactory ?? throw new InvalidOperationException("GameInstaller needs the UI factory before it binds.");
        new LevelBinds().BindUIFactory(binder, factory);
    }

    private static void BindGameBootstrapper(Binder binder) => binder.Bind<GameState>().ToInterfacesAndSelf().AsSingle();

    private static void BindPipeDrawer(Binder binder) => new LevelBinds().BindPipeDrawer(binder);

    private static void BindFX(Binder binder) => binder.Bind<FXTrigger>().ToAllInterfaces().AsSingle().Eager();

    private static void BindLevelUpper(Binder binder) => binder.Bind<LevelUpper>().ToAllInterfaces().AsSingle().Eager();

    // Under the lifecycle only: nothing asks for it, it listens.
    private static void BindGameAnalytic(Binder binder) => binder.Bind<GameAnalytic>().To<IGameLifecycle>().AsSingle().Eager();

    private void OptinalBindHelpWindow(Binder binder)
    {
        var remote = _remoteConfig ?? throw new InvalidOperationException("GameInstaller needs the remote configuration before it binds.");
        new AssistanceBinds().OptinalBindHelpWindow(binder, remote);
    }
}
