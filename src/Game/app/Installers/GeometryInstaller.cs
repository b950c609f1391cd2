/*
 * Registers the Geometry scene's three mode-specific services, each as one eager instance, in a
 * fixed sequence that starts with a null check on the binder.
 */
using Code.Game;
using Code.Game.Empty;
using Code.Game.Limbo;
using Code.StateMachine;
using OneStroke.Engine.Composition;

namespace Code.Installer;

/// <summary>What the "Geometry" mode adds: the path-head pointer, no tutorial, and the object board.</summary>
public sealed class GeometryInstaller : IInstaller
{
    public void InstallBindings(Binder binder)
    {
        ArgumentNullException.ThrowIfNull(binder);
        BindPointer(binder);
        BindEmptyState(binder);
        BindFactory(binder);
    }

    /// <summary>
    /// Reachable by its own type as well as its interfaces, unlike the two bindings below.
    /// </summary>
    private static void BindPointer(Binder binder) => binder.Bind<Pointer>().ToInterfacesAndSelf().AsSingle().Eager();

    private static void BindEmptyState(Binder binder) => binder.Bind<EmptyTutorialState>().To<IState>().AsSingle().Eager();

    private static void BindFactory(Binder binder) => binder.Bind<MapFactory>().ToAllInterfaces().AsSingle().Eager();
}
