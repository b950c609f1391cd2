using Code.Tutorial;
using OneStroke.Engine.Mathematics;
using OneStroke.Engine.Rendering;
using OneStroke.Engine.Scene;

namespace Code.Game.Limbo;

/// <summary>
/// "Prefab/Game/TutorialHand": a pointing hand of rounded shapes in the light icon colour with a dark
/// outline (so it reads on the dark cells and on the light number discs alike) and an accent cuff, index
/// finger up, its tip at the origin; about one cell tall, so it keeps its size to the board whatever the
/// board and window. Drawn on the top layer above the UI canvas, which the lessons may lift over the board.
/// </summary>
public sealed class TutorialHandTemplate
{
    /// <summary>Sorting order of the hand on the top layer; the UI canvas stays below it.</summary>
    public const int HandOrder = 40;

    private const float Outline = 0.035f;

    private static readonly Rgba Skin = Rgba.FromBytes(226, 230, 240);
    private static readonly Rgba Edge = Rgba.FromBytes(17, 20, 31);
    private static readonly Rgba Accent = Rgba.FromBytes(255, 166, 77);

    public void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var hand = root.AddComponent<TutorialHand>();

        var pulse = Part(root, hand, "Pulse", Vec2.Zero, new Vec2(0.62f, 0.62f), 0f, ShapeKind.Ring, Accent, HandOrder, add: false);
        pulse.Thickness = 0.06f;
        pulse.Colour = Accent.WithAlpha(0f);
        hand.Pulse = pulse;

        // Back to front: outlines first, then the fills, so that the parts merge into one silhouette.
        Shape(root, hand, "Thumb", new Vec2(-0.13f, -0.6f), new Vec2(0.15f, 0.34f), 38f, ShapeKind.Capsule, 0.075f);
        Shape(root, hand, "Index", new Vec2(0f, -0.24f), new Vec2(0.17f, 0.52f), 0f, ShapeKind.Capsule, 0.085f);
        Shape(root, hand, "Middle", new Vec2(0.12f, -0.45f), new Vec2(0.15f, 0.26f), 0f, ShapeKind.Capsule, 0.075f);
        Shape(root, hand, "Ring", new Vec2(0.24f, -0.47f), new Vec2(0.14f, 0.24f), 0f, ShapeKind.Capsule, 0.07f);
        Shape(root, hand, "Little", new Vec2(0.35f, -0.5f), new Vec2(0.13f, 0.2f), 0f, ShapeKind.Capsule, 0.065f);
        Shape(root, hand, "Palm", new Vec2(0.14f, -0.66f), new Vec2(0.46f, 0.4f), 0f, ShapeKind.RoundedRect, 0.13f);

        var cuff = Part(root, hand, "CuffEdge", new Vec2(0.15f, -0.91f), new Vec2(0.42f + (2f * Outline), 0.14f + (2f * Outline)), 0f, ShapeKind.RoundedRect, Edge, HandOrder + 3);
        cuff.CornerRadius = 0.05f + Outline;
        Part(root, hand, "Cuff", new Vec2(0.15f, -0.91f), new Vec2(0.42f, 0.14f), 0f, ShapeKind.RoundedRect, Accent, HandOrder + 4).CornerRadius = 0.05f;
    }

    private static void Shape(SceneObject root, TutorialHand hand, string name, Vec2 at, Vec2 size, float degrees, ShapeKind shape, float corner)
    {
        var edge = Part(root, hand, name + "Edge", at, size + new Vec2(2f * Outline, 2f * Outline), degrees, shape, Edge, HandOrder + 1);
        edge.CornerRadius = corner + Outline;
        Part(root, hand, name, at, size, degrees, shape, Skin, HandOrder + 2).CornerRadius = corner;
    }

    private static SpriteRenderer Part(SceneObject root, TutorialHand hand, string name, Vec2 at, Vec2 size, float degrees, ShapeKind shape, Rgba colour, int order, bool add = true)
    {
        var part = root.CreateChild(name);
        part.Transform.LocalPosition = new Vec3(at.X, at.Y, 0f);
        part.Transform.LocalEulerAngles = new Vec3(0f, 0f, degrees);
        var sprite = part.AddComponent<SpriteRenderer>();
        sprite.Shape = shape;
        sprite.Size = size;
        sprite.Colour = colour;
        sprite.SortingLayer = SortingLayer.OverMap;
        sprite.SortingOrder = order;
        if (add)
        {
            hand.AddPart(sprite);
        }

        return sprite;
    }
}
