namespace Code.StateMachine;

/// <summary>
/// The application state that stands for play. It has nothing to do itself: once the game scene is
/// composed, its <c>GameState</c> runs every level.
/// </summary>
public sealed class GameLoopState : IState
{
    public void Enter()
    {
    }

    public void Exit()
    {
    }
}
