using Code.Game;
using Code.Game.Limbo;
using Code.Logic;
using Code.Services.InputService;
using Code.UI;
using OneStroke.Engine.Composition;
using OneStroke.Engine.Scene;

namespace Code.Installer;

/// <summary>
/// The level machinery the modes that reload between levels share: win detection, touch and keyboard
/// input, the hint logic, number colouring, the UI factory's hand-over, their level flow, the drawing
/// controller with its path search and the level id. The shipped scene's flow, animations, effects and
/// stuck detection are not part of these modes.
/// </summary>
public sealed class ModeInstaller : IInstaller
{
    private UIFactory? _uiFactory;
    private World? _world;

    /// <summary>Called with the project-wide services before <see cref="InstallBindings"/>.</summary>
    public void Construct(UIFactory uiFactory, World world)
    {
        _uiFactory = uiFactory;
        _world = world;
    }

    public void InstallBindings(Binder binder)
    {
        ArgumentNullException.ThrowIfNull(binder);
        BindWin(binder);
        BindInput(binder);
        BindHintLogic(binder);
        BindNumberColorize(binder);
        BindUIFactory(binder);
        BindGameBootstrapper(binder);
        BindPipeDrawer(binder);
        BindLevelId(binder);
    }

    private static void BindWin(Binder binder) => binder.Bind<WinObserver>().ToAllInterfaces().AsSingle();

    private void BindInput(Binder binder)
    {
        var world = _world ?? throw new InvalidOperationException("ModeInstaller needs the world before it binds.");
        var holder = world.CreateObject(GameInstaller.ObjectName);
        binder.BindInstance(holder.AddComponent<MobileInput>()).To<IInput>();
        binder.BindInstance(holder.AddComponent<KeyboardDrawer>()).To<IGameLifecycle>();
    }

    private static void BindHintLogic(Binder binder) => new AssistanceBinds().BindHintLogic(binder);

    private static void BindNumberColorize(Binder binder) => binder.Bind<NumberColorize>().ToInterfacesAndSelf().AsSingle();

    private void BindUIFactory(Binder binder)
    {
        var factory = _uiFactory ?? throw new InvalidOperationException("ModeInstaller needs the UI factory before it binds.");
        binder.WhenComposed(composition => factory.Container = composition);
    }

    private static void BindGameBootstrapper(Binder binder) => binder.Bind<ModeGameState>().ToInterfacesAndSelf().AsSingle();

    private static void BindPipeDrawer(Binder binder)
    {
        binder.Bind<NumberPipeDrawer>().ToInterfacesAndSelf().AsSingle();
        binder.Bind<TapDrawer>().ToAllInterfaces().AsSingle().Eager();
        binder.Bind<PathFinder>().ToInterfacesAndSelf().AsSingle();
    }

    // The panels count levels themselves; the level id is there for the services that report it.
    private static void BindLevelId(Binder binder) => binder.Bind<LevelUpper>().ToAllInterfaces().AsSingle();
}
