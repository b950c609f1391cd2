namespace Code.Game.Limbo;

/// <summary>Advances the level counter; called once per won level by the game state.</summary>
public interface ILevelUpper
{
    void Trigger();
}
