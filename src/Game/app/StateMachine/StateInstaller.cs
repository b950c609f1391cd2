using Code.StateMachine;
using OneStroke.Engine.Composition;

namespace Code.Installer;

/// <summary>The object-level composition of a state template: the state, reachable as <see cref="IState"/>.</summary>
public sealed class StateInstaller<TState> : IInstaller where TState : class, IState
{
    public void InstallBindings(Binder binder)
    {
        ArgumentNullException.ThrowIfNull(binder);
        binder.Bind<TState>().To<IState>().AsSingle();
    }
}
