namespace Code.Game;

/// <summary>Solves the current level for the player.</summary>
public interface ISkip
{
    /// <summary>Replaces the drawn path by a full solution, which ends the level as won. Synchronous.</summary>
    void Trigger();
}
