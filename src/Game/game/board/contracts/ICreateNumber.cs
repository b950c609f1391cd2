namespace Code.Game;

/// <summary>Raised after every created number, hint gates included.</summary>
public interface ICreateNumber
{
    event Action? Create;
}
