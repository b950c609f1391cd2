using OneStroke.Engine.Rendering;

namespace Code.Game;

/// <summary>The tilemap board's drawn cells, for the level start and win animations.</summary>
public interface IGridHandler
{
    /// <summary>The <c>Front</c> tilemap of the open level's grid template.</summary>
    Tilemap Tilemap { get; }
}
