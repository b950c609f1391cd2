namespace Code.StateMachine;

/// <summary>An application or tutorial state: entered when it becomes active, exited when it is left.</summary>
public interface IState
{
    void Enter();

    void Exit();
}
