using Code.Data;
using OneStroke.Engine.Mathematics;
using OneStroke.Engine.Rendering;
using OneStroke.Engine.Resources;
using OneStroke.Engine.Scene;

namespace Code.Game.Limbo;

/// <summary>
/// "Prefab/Game/Arrow": the route hint's chevron in the path's accent, small enough to sit in the gap between
/// two cells. Unrotated it points to +x; its origin is the chevron's centre.
/// </summary>
public sealed class ArrowTemplate
{
    // Above the cells and the drawn path, under the numbers and the path head.
    private const int Order = 3;
    private const float ArmLength = 0.26f;
    private const float ArmThickness = 0.09f;
    private const float ArmAngle = 40f;
    private const float TipOffset = 0.09f;

    private readonly BoardPalette _palette;

    public ArrowTemplate(BoardPalette? palette = null) => _palette = palette ?? new BoardPalette();

    /// <summary>Registers the arrow under <paramref name="root"/> (a graphic root such as "Limbo/") + its resource path.</summary>
    public void Register(ResourceLibrary library, string root)
    {
        ArgumentNullException.ThrowIfNull(library);
        library.RegisterTemplate(root + Path.Template.Game.Arrow, Build);
    }

    public void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        Arm(root, "Upper", 180f - ArmAngle);
        Arm(root, "Lower", 180f + ArmAngle);
    }

    private void Arm(SceneObject root, string name, float degrees)
    {
        // Both arms start at the tip and reach back; their round caps overlap there into one point.
        var arm = root.CreateChild(name);
        arm.Transform.LocalPosition = new Vec3(TipOffset, 0f, 0f);
        arm.Transform.LocalEulerAngles = new Vec3(0f, 0f, degrees);
        var stroke = arm.AddComponent<SpriteRenderer>();
        stroke.Shape = ShapeKind.Capsule;
        stroke.Pivot = new Vec2(0f, 0.5f);
        stroke.Size = new Vec2(ArmLength, ArmThickness);
        stroke.Colour = _palette.Accent.WithAlpha(0.9f);
        stroke.SortingOrder = Order;
    }
}
