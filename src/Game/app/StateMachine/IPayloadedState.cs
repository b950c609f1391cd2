namespace Code.StateMachine;

/// <summary>A state entered with a value to act on.</summary>
public interface IPayloadedState<in TPayload>
{
    void Enter(TPayload payload);
}
