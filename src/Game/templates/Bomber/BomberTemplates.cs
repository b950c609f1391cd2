using Code.Game.Limbo;
using OneStroke.Engine.Mathematics;
using OneStroke.Engine.Resources;

namespace Code.Game.Bomber;

/// <summary>
/// The look of the "Bomber" mode: a fuse burning through the board. A hot red path, square-cornered cells,
/// the tinted number discs; the scene frames the board a little closer and higher (<see cref="CameraSetuper"/>).
/// </summary>
public sealed class BomberTemplates
{
    public const string Concept = "Bomber";

    public static BoardPalette Palette { get; } = new()
    {
        Accent = Rgba.FromBytes(255, 98, 82),
        Glow = Rgba.FromBytes(255, 98, 82, 70),
        PathCell = Rgba.FromBytes(62, 36, 38),
        CellCorner = 0.05f,
        Stroke = 0.3f,
    };

    public void Register(ResourceLibrary library) => new ObjectBoardTemplates(Concept, Palette).Register(library);
}
