/*
 * Writes each game-state call to a log the test supplies, so their order can be checked against
 * other entries.
 */
using Code.Game;
using Code.Game.Limbo;

namespace OneStroke.Game.Tests.Board.Support;

/// <summary>Stop makes every participant exit, as the game state does.</summary>
internal sealed class FakeGameState(List<string> log) : IGameState
{
    public List<IGameLifecycle> Participants { get; } = [];

    public void LoadNextLevel() => log.Add("LoadNextLevel");

    public void StartGame() => log.Add("StartGame");

    public void InitializeGame() => log.Add("InitializeGame");

    public void Stop()
    {
        // Logged before the exits, so entries they cause come after it.
        log.Add("Stop");
        foreach (var p in Participants)
            p.Exit();
    }
}
