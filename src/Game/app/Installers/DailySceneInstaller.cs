using Code.Daily;
using Code.Game;
using Code.Game.Limbo;
using Code.UI;
using OneStroke.Engine.Composition;
using OneStroke.Engine.Scene;

namespace Code.Installer;

/// <summary>
/// The daily scene's composition: the level machinery of the shipped mode (the same board, drawing, win
/// detection, hint, sounds, win animation, pointer and halo as a level), and in place of the level cycle
/// the daily state. Nothing of the progression is bound: no level counter, no level events, no start
/// animation, no lessons.
/// </summary>
public sealed class DailySceneInstaller : IInstaller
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
        BindBoard(binder);
        BindInput(binder);
        BindHint(binder);
        BindUIFactory(binder);
        BindAnimations(binder);
        BindDailyState(binder);
    }

    private static void BindBoard(Binder binder)
    {
        var level = new LevelBinds();
        level.BindWin(binder);
        binder.Bind<LevelLoader>().ToInterfacesAndSelf().AsSingle();
        binder.Bind<GridMapFactory>().ToAllInterfaces().AsSingle();
        level.BindNumberColorize(binder);
        level.BindPipeDrawer(binder);
        binder.Bind<FXTrigger>().ToAllInterfaces().AsSingle().Eager();
    }

    private void BindInput(Binder binder)
    {
        var world = _world ?? throw new InvalidOperationException("DailySceneInstaller needs the world before it binds.");
        new LevelBinds().BindInput(binder, world);
    }

    private static void BindHint(Binder binder) => new AssistanceBinds().BindHintLogic(binder);

    private void BindUIFactory(Binder binder)
    {
        var factory = _uiFactory ?? throw new InvalidOperationException("DailySceneInstaller needs the UI factory before it binds.");
        new LevelBinds().BindUIFactory(binder, factory);
    }

    private static void BindAnimations(Binder binder)
    {
        binder.Bind<Pointer>().ToInterfacesAndSelf().AsSingle().Eager();
        binder.Bind<WinAnimator>().ToAllInterfaces().AsSingle();
        binder.Bind<FingerHalo>().ToAllInterfaces().AsSingle().Eager();
    }

    private static void BindDailyState(Binder binder) => binder.Bind<DailyState>().ToInterfacesAndSelf().AsSingle();
}
