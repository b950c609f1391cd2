namespace Code.StateMachine;

/// <summary>The application's states, one composed scene object each. Main thread only.</summary>
public interface IGameStateMachine
{
    /// <summary>Leaves the active state and enters the state of class <typeparamref name="TState"/>.</summary>
    void Enter<TState>() where TState : class, IState;
}
