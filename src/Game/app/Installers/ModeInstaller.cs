using Code.Game;
using Code.Game.Limbo;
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

    private static void BindWin(Binder binder) => new LevelBinds().BindWin(binder);

    private void BindInput(Binder binder)
    {
        var world = _world ?? throw new InvalidOperationException("ModeInstaller needs the world before it binds.");
        new LevelBinds().BindInput(binder, world);
    }

    private static void BindHintLogic(Binder binder) => new AssistanceBinds().BindHintLogic(binder);

    private static void BindNumberColorize(Binder binder) => new LevelBinds().BindNumberColorize(binder);

    private void BindUIFactory(Binder binder)
    {
        var factory = _uiFactory ?? throw new InvalidOperationException("ModeInstaller needs the UI factory before it binds.");
        new LevelBinds().BindUIFactory(binder, factory);
    }

    private static void BindGameBootstrapper(Binder binder) => binder.Bind<ModeGameState>().ToInterfacesAndSelf().AsSingle();

    private static void BindPipeDrawer(Binder binder) => new LevelBinds().BindPipeDrawer(binder);

    // The panels count levels themselves; the level id is there for the services that report it.
    private static void BindLevelId(Binder binder) => binder.Bind<LevelUpper>().ToAllInterfaces().AsSingle();
}
