using Code.StateMachine;

namespace Code.Game.Empty;

/// <summary>The tutorial state of the game modes that have no tutorial: entering and leaving it does nothing.</summary>
public sealed class EmptyTutorialState : IState
{
    public void Enter()
    {
    }

    public void Exit()
    {
    }
}
