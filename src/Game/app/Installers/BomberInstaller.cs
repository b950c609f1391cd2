/*
 * Registers the Bomber scene's two mode-specific services, an empty tutorial state and the map
 * factory, each as one eager instance.
 */
using Code.Game;
using Code.Game.Empty;
using Code.StateMachine;
using OneStroke.Engine.Composition;

namespace Code.Installer;

/// <summary>What the "Bomber" mode adds: no tutorial, and the object board.</summary>
public sealed class BomberInstaller : IInstaller
{
    public void InstallBindings(Binder binder)
    {
        ArgumentNullException.ThrowIfNull(binder);
        BindEmptyState(binder);
        BindFactory(binder);
    }

    /// <summary>
    /// Bound under IState alone, so nothing can request it by its own type.
    /// </summary>
    private static void BindEmptyState(Binder binder) => binder.Bind<EmptyTutorialState>().To<IState>().AsSingle().Eager();

    private static void BindFactory(Binder binder) => binder.Bind<MapFactory>().ToAllInterfaces().AsSingle().Eager();
}
