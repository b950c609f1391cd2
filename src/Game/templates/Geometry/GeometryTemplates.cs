using Code.Game.Limbo;
using OneStroke.Engine.Mathematics;
using OneStroke.Engine.Rendering;
using OneStroke.Engine.Resources;
using OneStroke.Engine.Scene;

namespace Code.Game.Geometry;

/// <summary>
/// The look of the "Geometry" mode: shapes instead of tints. A number is a light square while free, a
/// larger light disc while it is the next one to reach and an accent square once connected, swapped at once
/// by the sprite view (<see cref="NumberFacade"/>). A violet path on the dark field.
/// </summary>
public sealed class GeometryTemplates
{
    public const string Concept = "Geometry";

    private const int OrderFront = 6;
    private const int OrderText = 7;

    public static BoardPalette Palette { get; } = new()
    {
        Accent = Rgba.FromBytes(166, 132, 255),
        Glow = Rgba.FromBytes(166, 132, 255, 70),
        PathCell = Rgba.FromBytes(48, 42, 70),
        CellCorner = 0.2f,
    };

    public void Register(ResourceLibrary library) => new ObjectBoardTemplates(Concept, Palette, BuildNumber).Register(library);

    /// <summary>The sprite-swapping number: one front shape that each state replaces, and the numeral on top.</summary>
    public static void BuildNumber(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var palette = Palette;
        var view = root.AddComponent<NumberFacade>();
        var size = new Vec2(palette.NumberDisc, palette.NumberDisc);
        view.FreeSprite = new Tile { Name = "Free", Shape = ShapeKind.RoundedRect, Size = size, CornerRadius = 0.1f, Colour = palette.Light };
        view.NextSprite = new Tile { Name = "Next", Shape = ShapeKind.Circle, Size = new Vec2(palette.NumberRing, palette.NumberRing), Colour = palette.Light };
        view.ConnectSprite = new Tile { Name = "Connect", Shape = ShapeKind.RoundedRect, Size = size, CornerRadius = 0.1f, Colour = palette.Accent };

        var front = root.CreateChild("Front").AddComponent<SpriteRenderer>();
        front.Shape = ShapeKind.RoundedRect;
        front.Size = size;
        front.CornerRadius = 0.1f;
        front.Colour = palette.Light;
        front.SortingOrder = OrderFront;
        view.Front = front;

        var text = root.CreateChild("Text").AddComponent<TextRenderer>();
        text.FontSize = palette.NumberFont;
        text.Bold = true;
        text.Colour = palette.NumberText;
        text.SortingOrder = OrderText;
        view.Text = text;
    }
}
