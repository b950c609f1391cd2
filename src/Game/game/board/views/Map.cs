using Code.Game.Facade;
using OneStroke.Engine.Rendering;
using OneStroke.Engine.Scene;

namespace Code.Game.Limbo;

/// <summary>The root of a level's grid template: its tilemaps and one cell view per board cell, walls included.</summary>
public sealed class Map : Component
{
    /// <summary>The drawn board (free cells and walls); the level animations read it.</summary>
    public Tilemap? Front { get; set; }

    /// <summary>Decoration behind the board.</summary>
    public Tilemap? Back { get; set; }

    /// <summary>Path cells are painted here with the fill tile and cleared with the empty tile.</summary>
    public Tilemap? Pipeline { get; set; }

    public List<CellFacade> Cells { get; } = [];
}
