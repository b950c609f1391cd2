namespace Code.Game;

/// <summary>Tells listeners that play of a level has started.</summary>
public interface IEnterGame
{
    /// <summary>Raised when play starts, with the current level id.</summary>
    event Action<int>? Enter;
}
