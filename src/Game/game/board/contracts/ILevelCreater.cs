using Code.Data;

namespace Code.Game;

/// <summary>The only way a level reaches the board.</summary>
public interface ILevelCreater
{
    /// <summary>Lays the level out on the board and fits the camera; <paramref name="scale"/> multiplies the fitted view size.</summary>
    void OpenLevel(LevelData level, float scale);
}
