namespace Code.Game.Limbo;

/// <summary>The index of the level to play, already inside the bound level list.</summary>
public interface ILevelId
{
    /// <summary>The raw counter modulo the length of <c>Levels</c>; stable between wins.</summary>
    int Current { get; }
}
