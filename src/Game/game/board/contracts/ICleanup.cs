namespace Code.Game;

/// <summary>Empties the drawn path; the same operation as <see cref="IPipeHandler.Cleanup"/>.</summary>
public interface ICleanup
{
    void Cleanup();
}
