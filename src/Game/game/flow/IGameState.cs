namespace Code.Game;

/// <summary>
/// The flow of one game scene: opening a level, starting and stopping play. Main thread only.
/// The start animator calls <see cref="LoadNextLevel"/> then <see cref="StartGame"/>; win detection
/// calls <see cref="Stop"/>; the tutorial calls <see cref="InitializeGame"/> when it ends.
/// </summary>
public interface IGameState
{
    /// <summary>Creates the game screen and opens the current level on the board; play does not start.</summary>
    void LoadNextLevel();

    /// <summary>Enters every level participant, then the game screen; ignored while playing.</summary>
    void StartGame();

    /// <summary><see cref="LoadNextLevel"/>, then <see cref="StartGame"/>.</summary>
    void InitializeGame();

    /// <summary>Exits the participants, advances the counter and plays the win sequence; ignored while idle.</summary>
    void Stop();
}
