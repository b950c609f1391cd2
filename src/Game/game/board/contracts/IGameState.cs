namespace Code.Game;

/// <summary>The flow of one game scene: opening levels and starting and stopping play.</summary>
public interface IGameState
{
    /// <summary>Opens the next level and starts play.</summary>
    void LoadNextLevel();

    /// <summary>Starts play: every level participant enters.</summary>
    void StartGame();

    /// <summary>Loads and starts the current level.</summary>
    void InitializeGame();

    /// <summary>Stops play: every level participant exits, then the win sequence runs.</summary>
    void Stop();
}
