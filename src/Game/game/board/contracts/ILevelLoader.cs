namespace Code.Game;

public interface ILevelLoader
{
    /// <summary>Raised at the end of every <see cref="ILevelCreater.OpenLevel"/>.</summary>
    event Action? Created;
}
