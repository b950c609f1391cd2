using Code.Data;
using OneStroke.Engine.Scene;

namespace Code.Game;

/// <summary>
/// The board builder. It owns the board tables that <see cref="IMapHandler"/>, <see cref="INumberHandler"/>
/// and <see cref="IPipeHandler"/> hand out; other code reads them by reference and never replaces them.
/// Main thread only.
/// </summary>
public interface IMapFactory
{
    /// <summary>Discards the previous board where the builder supports it and creates empty tables of <c>level.Size</c> plus the cells.</summary>
    void CreateMap(LevelData level);

    /// <summary>Creates the start point view; afterwards <see cref="IMapHandler.Point"/> returns it.</summary>
    void CreatePoint(GridPos position);

    /// <summary>Draws the segment from the current path end <paramref name="from"/> to its neighbour <paramref name="to"/>.</summary>
    void CreatePipe(GridPos from, GridPos to);

    /// <summary>
    /// Creates the numbered cell <paramref name="value"/> at <paramref name="position"/>, records it in
    /// <see cref="INumberHandler.Numbers"/>, updates <see cref="INumberHandler.Finish"/> and raises
    /// <see cref="ICreateNumber.Create"/>. Also used during play for hint gates.
    /// </summary>
    /// <returns>The number's scene object, owned by the board root.</returns>
    SceneObject CreateLevelNumber(GridPos position, int value);

    /// <summary>Cuts the path back until its last entry is <paramref name="point"/>, which stays. <paramref name="point"/> must be on the path.</summary>
    void RemovePipes(GridPos point);

    /// <summary>Registers or shows a wall.</summary>
    void CreateBlock(GridPos position);

    /// <summary>Creates a finish marker under the board root (tilemap board only; the object board throws <see cref="NotImplementedException"/>).</summary>
    SceneObject CreateFinisher();
}
