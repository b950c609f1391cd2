using Code.Game;
using Code.Game.Empty;
using Code.Game.Limbo;
using Code.StateMachine;
using OneStroke.Engine.Composition;

namespace Code.Installer;

/// <summary>What the "Connect" mode adds: no tutorial, the finger halo (reachable through itself only), and the object board.</summary>
public sealed class ConnectInstaller : IInstaller
{
    public void InstallBindings(Binder binder)
    {
        ArgumentNullException.ThrowIfNull(binder);
        BindEmptyState(binder);
        BindFingerHalo(binder);
        BindFactory(binder);
    }

    private static void BindEmptyState(Binder binder) => binder.Bind<EmptyTutorialState>().To<IState>().AsSingle().Eager();

    private static void BindFingerHalo(Binder binder) => binder.Bind<FingerHalo>().ToSelf().AsSingle().Eager();

    private static void BindFactory(Binder binder) => binder.Bind<MapFactory>().ToAllInterfaces().AsSingle().Eager();
}
