namespace Code.Game.Limbo;

/// <summary>
/// A participant of a level. The game state calls <see cref="Enter"/> on every participant when play
/// starts and <see cref="Exit"/> when it stops; a participant subscribes to board and drawing events in
/// Enter and unsubscribes in Exit. Main thread only.
/// </summary>
public interface IGameLifecycle
{
    void Enter();

    void Exit();
}
