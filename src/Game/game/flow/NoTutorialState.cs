using Code.Game;

namespace Code.StateMachine;

/// <summary>
/// The tutorial state of a build without the tutorial: entered on the tutorial level, it ends at once
/// and opens the player's level, as the tutorial does when the player finishes it.
/// </summary>
public sealed class NoTutorialState : IState
{
    private readonly Lazy<IGameState> _gameState;

    /// <param name="gameState">Taken lazily: the game state itself needs this state to be built.</param>
    public NoTutorialState(Lazy<IGameState> gameState) => _gameState = gameState;

    public void Enter() => _gameState.Value.InitializeGame();

    public void Exit()
    {
    }
}
