using Code.Data;
using Code.Game.Facade;
using OneStroke.Engine.Scene;

namespace Code.Game;

/// <summary>Read access to the board: start point, cell views and walls. The tables belong to the builder.</summary>
public interface IMapHandler
{
    /// <summary>The board root; the level animations move and scale it.</summary>
    Transform Map { get; }

    /// <summary>The start point of the open level.</summary>
    IPoint Point { get; }

    /// <summary>One cell view per board cell, indexed [x, y]; no slot is empty.</summary>
    ICell[,] Cells { get; }

    /// <summary>The walls registered by <see cref="IMapFactory.CreateBlock"/> (empty on boards that do not keep them).</summary>
    IReadOnlyList<GridPos> Block { get; }
}
