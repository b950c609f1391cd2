using OneStroke.Engine.Mathematics;
using OneStroke.Engine.Rendering;
using OneStroke.Engine.Scene;

namespace Code.Game.Limbo;

/// <summary>
/// "Prefab/Game/Curtain": a black sheet far larger than any board and camera view, drawn over the board
/// and under the animation tiles, which therefore stay visible on the black. It starts transparent;
/// the animations set its colour.
/// </summary>
public sealed class CurtainTemplate
{
    /// <summary>Drawn on the top layer, below the tiles (<see cref="TileOrder"/>).</summary>
    public const int CurtainOrder = 5;

    /// <summary>The sorting order the animation tiles need to show above the curtain.</summary>
    public const int TileOrder = 10;

    private const float Extent = 400f;

    /// <summary>Moves an animation tile in front of the curtain, where it shows on the black.</summary>
    public void PutAboveCurtain(SpriteRenderer tile)
    {
        ArgumentNullException.ThrowIfNull(tile);
        tile.SortingLayer = SortingLayer.OverMap;
        tile.SortingOrder = TileOrder;
    }

    public void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var sheet = root.AddComponent<SpriteRenderer>();
        sheet.Shape = ShapeKind.RoundedRect;
        sheet.Size = new Vec2(Extent, Extent);
        sheet.Colour = Rgba.Clear;
        sheet.SortingLayer = SortingLayer.OverMap;
        sheet.SortingOrder = CurtainOrder;
    }
}
