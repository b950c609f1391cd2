namespace Code.StateMachine;

/// <summary>Something that can be left.</summary>
public interface IExitable
{
    void Exit();
}
