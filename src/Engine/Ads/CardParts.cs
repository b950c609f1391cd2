/*
 * Builds the scene objects that the ad cards and the banner are drawn from, taking nearly every
 * colour from one HouseAdLook given at construction. HouseAds makes a single instance and passes
 * it to each card's Build method. Shape and Label are the base: each creates a child, places its
 * RectTransform and then adds the graphic. RoundButton, Panel and Puzzle are composed from them,
 * while Shade builds its own stretched child. Nothing is kept here after a call, so the caller's
 * scene tree owns the results and destroying its root removes them.
 */
using OneStroke.Engine.Mathematics;
using OneStroke.Engine.Rendering;
using OneStroke.Engine.Scene;
using OneStroke.Engine.UI;

namespace OneStroke.Engine.Ads;

/// <summary>The pieces the house cards are drawn from: shapes, texts and round buttons in the settings' look.</summary>
internal sealed class CardParts
{
    private readonly HouseAdLook _look;

    public CardParts(HouseAdLook look) => _look = look;

    public HouseAdLook Look => _look;

    /// <summary>An overlay canvas above every screen of the game, laid out on the portrait reference.</summary>
    public static Canvas OverlayCanvas(SceneObject root, int sortingOrder, CanvasScaling scaling)
    {
        var canvas = root.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceOverlay;
        canvas.Scaling = scaling;
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>
    /// Raycast is off unless asked for, so decoration laid over a button does not take the press
    /// meant for it. The returned Image is still open to change: callers set the corner radius,
    /// thickness or icon afterwards, as those depend on the shape.
    /// </summary>
    public Image Shape(SceneObject parent, string name, ImageShape shape, Vec2 anchor, Vec2 size, Vec2 position, Rgba colour, bool raycast = false)
    {
        var holder = parent.CreateChild(name);
        holder.AddComponent<RectTransform>().Place(anchor, size, position);
        var image = holder.AddComponent<Image>();
        image.Shape = shape;
        image.Colour = colour;
        image.RaycastTarget = raycast;
        return image;
    }

    public Text Label(SceneObject parent, string name, string value, float size, bool bold, Rgba colour, Vec2 anchor, Vec2 box, Vec2 position)
    {
        var holder = parent.CreateChild(name);
        holder.AddComponent<RectTransform>().Place(anchor, box, position);
        var text = holder.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Bold = bold;
        text.Colour = colour;
        return text;
    }

    /// <summary>A full-window shade in the background colour that answers to a press anywhere (the ad's "click").</summary>
    public Button Shade(SceneObject root)
    {
        var shade = root.CreateChild("Shade");
        shade.AddComponent<RectTransform>().Stretch();
        var image = shade.AddComponent<Image>();
        image.Shape = ImageShape.RoundedRect;
        image.Colour = _look.Background;
        var button = shade.AddComponent<Button>();
        button.PressedTint = Rgba.White;
        return button;
    }

    /// <summary>A round button with a drawn icon: the face, a faint ring and the glyph.</summary>
    public Button RoundButton(SceneObject parent, string name, IconKind icon, Vec2 anchor, float size, Vec2 position)
    {
        // The face is the one part that takes raycasts, and it carries the button. Ring and glyph
        // lie on top of it with raycasts off, so a press on the icon still reaches the face.
        var face = Shape(parent, name, ImageShape.Circle, anchor, new Vec2(size, size), position, _look.Face, raycast: true);
        var button = face.SceneObject.AddComponent<Button>();
        button.TargetGraphic = face;
        var ring = face.SceneObject.CreateChild("Ring");
        // Stretching ties the ring to the face's rectangle, so it follows any size without
        // repeating it.
        ring.AddComponent<RectTransform>().Stretch();
        var ringImage = ring.AddComponent<Image>();
        ringImage.Shape = ImageShape.Ring;
        ringImage.Thickness = 3f;
        ringImage.Colour = _look.Rim;
        ringImage.RaycastTarget = false;
        // The glyph's box is 45% of the button: a size of 100 gives an icon of 45 by 45.
        var glyph = Shape(face.SceneObject, "Icon", ImageShape.Icon, new Vec2(0.5f, 0.5f), new Vec2(size * 0.45f, size * 0.45f), Vec2.Zero, _look.Text);
        glyph.Icon = icon;
        return button;
    }

    /// <summary>The card's panel: a rounded card with a faint rim, centred.</summary>
    public SceneObject Panel(SceneObject root, Vec2 size)
    {
        var panel = Shape(root, "Panel", ImageShape.RoundedRect, new Vec2(0.5f, 0.5f), size, Vec2.Zero, _look.Card);
        panel.CornerRadius = 56f;
        // The rim is a child of the panel with the same size and corner radius, so the outline
        // runs along the card's edge. Change the two radii together, or the corners part.
        var rim = Shape(panel.SceneObject, "Rim", ImageShape.Outline, new Vec2(0.5f, 0.5f), size, Vec2.Zero, _look.Rim);
        rim.CornerRadius = 56f;
        rim.Thickness = 3f;
        return panel.SceneObject;
    }

    /// <summary>
    /// A small drawn puzzle as the house ad's picture: three by three cells, a path in the accent snaking
    /// through them from a filled 1 to a ringed 9.
    /// </summary>
    public void Puzzle(SceneObject parent, Vec2 centre, float cell)
    {
        const float Gap = 0.1f;
        // Step is the distance between neighbouring cell centres. With a cell of 100 it is 110,
        // leaving gaps of 10, and the frame's side is 3 * 110 + 20 = 350. The cells span 320 of
        // that, which leaves a margin of 15 on each side.
        var step = cell * (1f + Gap);
        var frame = Shape(parent, "Puzzle", ImageShape.RoundedRect, new Vec2(0.5f, 0.5f), new Vec2((step * 3f) + (cell * 0.2f), (step * 3f) + (cell * 0.2f)), centre, _look.Background);
        frame.CornerRadius = cell * 0.25f;
        var board = frame.SceneObject;
        // Visits each of the nine cells once. Neighbouring entries must differ by one in X or in
        // Y, never both, because the loop below draws only horizontal and vertical segments.
        Span<(int X, int Y)> path = [(0, 2), (1, 2), (2, 2), (2, 1), (1, 1), (0, 1), (0, 0), (1, 0), (2, 0)];
        // Turns grid indices 0 to 2 into offsets from the frame's centre: -step, 0 and +step. Cell
        // (1, 1) lands exactly in the middle.
        Vec2 At(int x, int y) => new((x - 1) * step, (y - 1) * step);
        for (var x = 0; x < 3; x++)
        {
            for (var y = 0; y < 3; y++)
            {
                var tile = Shape(board, "Cell", ImageShape.RoundedRect, new Vec2(0.5f, 0.5f), new Vec2(cell, cell), At(x, y), _look.Face);
                tile.CornerRadius = cell * 0.18f;
            }
        }

        var thickness = cell * 0.34f;
        for (var i = 1; i < path.Length; i++)
        {
            var a = At(path[i - 1].X, path[i - 1].Y);
            var b = At(path[i].X, path[i].Y);
            var mid = (a + b) * 0.5f;
            // Exact float comparison is sound here, since equal indices go through the same
            // arithmetic in At. Each capsule is one thickness longer than the step: with a cell of
            // 100 it is 144 by 34, reaching 17 past both centres, so consecutive segments overlap
            // and the corners close.
            var size = a.X == b.X ? new Vec2(thickness, step + thickness) : new Vec2(step + thickness, thickness);
            Shape(board, "Path", ImageShape.Capsule, new Vec2(0.5f, 0.5f), size, mid, _look.Accent);
        }

        // The end markers are added after the cells and the path, and each digit after its disc,
        // so that later siblings can cover earlier ones.
        var first = At(path[0].X, path[0].Y);
        var last = At(path[^1].X, path[^1].Y);
        Shape(board, "Start", ImageShape.Circle, new Vec2(0.5f, 0.5f), new Vec2(cell * 0.7f, cell * 0.7f), first, _look.Accent);
        Label(board, "One", "1", cell * 0.42f, true, _look.Background, new Vec2(0.5f, 0.5f), new Vec2(cell, cell * 0.6f), first);
        Shape(board, "End", ImageShape.Circle, new Vec2(0.5f, 0.5f), new Vec2(cell * 0.7f, cell * 0.7f), last, _look.Text);
        var ring = Shape(board, "EndRing", ImageShape.Ring, new Vec2(0.5f, 0.5f), new Vec2(cell * 0.82f, cell * 0.82f), last, _look.Accent);
        ring.Thickness = cell * 0.07f;
        Label(board, "Nine", "9", cell * 0.42f, true, _look.Background, new Vec2(0.5f, 0.5f), new Vec2(cell, cell * 0.6f), last);
    }
}
