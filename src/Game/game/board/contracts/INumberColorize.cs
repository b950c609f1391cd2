using Code.Data;

namespace Code.Game;

public interface INumberColorize
{
    /// <summary>Recomputes the state of every number; the argument is not used.</summary>
    void Update(GridPos point);
}
