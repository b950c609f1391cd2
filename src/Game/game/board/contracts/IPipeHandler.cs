using Code.Data;
using Code.Game.Facade;

namespace Code.Game;

/// <summary>Read access to the drawn path. The tables belong to the builder.</summary>
public interface IPipeHandler
{
    /// <summary>The drawn path in drawing order; the last entry is the current end.</summary>
    IReadOnlyList<GridPos> Pipeline { get; }

    /// <summary>The segment view of each path cell, indexed [x, y]; null elsewhere.</summary>
    IPipe?[,] Pipe { get; }

    /// <summary>Removes every segment and empties <see cref="Pipeline"/>.</summary>
    void Cleanup();
}
