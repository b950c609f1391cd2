using Code.Data;

namespace Code.Game;

/// <summary>The level currently open.</summary>
public interface ILevel
{
    /// <summary>Set at the start of <see cref="ILevelCreater.OpenLevel"/>; reading it before any level was opened is misuse.</summary>
    LevelData Level { get; }
}
