using Code.Game.Limbo;
using OneStroke.Engine.Mathematics;
using OneStroke.Engine.Resources;

namespace Code.Game.Connect;

/// <summary>
/// The look of the "Connect" mode: dots to join rather than tiles to fill. Round cells, a cool teal path on
/// the same dark field, the tinted number discs.
/// </summary>
public sealed class ConnectTemplates
{
    public const string Concept = "Connect";

    public static BoardPalette Palette { get; } = new()
    {
        Accent = Rgba.FromBytes(72, 204, 190),
        Glow = Rgba.FromBytes(72, 204, 190, 70),
        PathCell = Rgba.FromBytes(36, 56, 62),
        CellSize = 0.78f,
        CellCorner = 0.39f,
        Stroke = 0.26f,
    };

    public void Register(ResourceLibrary library) => new ObjectBoardTemplates(Concept, Palette).Register(library);
}
