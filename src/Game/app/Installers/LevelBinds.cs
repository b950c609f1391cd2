using Code.Game;
using Code.Game.Limbo;
using Code.Logic;
using Code.Services.InputService;
using Code.UI;
using OneStroke.Engine.Composition;
using OneStroke.Engine.Scene;

namespace Code.Installer;

/// <summary>
/// The level machinery's bind steps that <see cref="GameInstaller"/> and <see cref="ModeInstaller"/>
/// share: win detection, the input, number colouring, the UI factory's hand-over and the drawing
/// controller with its path search. Each installer calls them in its own table order.
/// </summary>
public sealed class LevelBinds
{
    public void BindWin(Binder binder)
    {
        ArgumentNullException.ThrowIfNull(binder);
        binder.Bind<WinObserver>().ToAllInterfaces().AsSingle();
    }

    /// <summary>Binds the touch input and the keyboard drawing, both on a new scene object of <paramref name="world"/>.</summary>
    public void BindInput(Binder binder, World world)
    {
        ArgumentNullException.ThrowIfNull(binder);
        ArgumentNullException.ThrowIfNull(world);

        // The input lives on a scene object of its own, so the next scene load takes it away with the scene.
        var holder = world.CreateObject(GameInstaller.ObjectName);
        binder.BindInstance(holder.AddComponent<MobileInput>()).To<IInput>();

        // Desktop habits beside the touch: arrow keys and W, A, S, D step the path head, Backspace cuts one cell.
        binder.BindInstance(holder.AddComponent<KeyboardDrawer>()).To<IGameLifecycle>();
    }

    public void BindNumberColorize(Binder binder)
    {
        ArgumentNullException.ThrowIfNull(binder);
        binder.Bind<NumberColorize>().ToInterfacesAndSelf().AsSingle();
    }

    /// <summary>Hands the scene's composition to the project-wide UI factory once it is built.</summary>
    public void BindUIFactory(Binder binder, UIFactory factory)
    {
        ArgumentNullException.ThrowIfNull(binder);
        ArgumentNullException.ThrowIfNull(factory);
        binder.WhenComposed(composition => factory.Container = composition);
    }

    public void BindPipeDrawer(Binder binder)
    {
        ArgumentNullException.ThrowIfNull(binder);
        binder.Bind<NumberPipeDrawer>().ToInterfacesAndSelf().AsSingle();
        binder.Bind<TapDrawer>().ToAllInterfaces().AsSingle().Eager();
        binder.Bind<PathFinder>().ToInterfacesAndSelf().AsSingle();
    }
}
