using OneStroke.Engine.Mathematics;

namespace OneStroke.Engine.UI;

/// <summary>
/// The anchoring of a UI rectangle inside its parent's rectangle. Anchors are fractions of the parent
/// (0,0 = bottom-left, 1,1 = top-right); the pivot is a fraction of the element itself and is the origin of
/// its local space. <see cref="SizeDelta"/> is how much larger than the span between the anchors the element
/// is; <see cref="AnchoredPosition"/> is the pivot's offset from the anchor reference point (the anchors'
/// span at the pivot's fractions). All values are in the parent's local units.
/// </summary>
public readonly record struct RectLayout(Vec2 AnchorMin, Vec2 AnchorMax, Vec2 Pivot, Vec2 SizeDelta, Vec2 AnchoredPosition)
{
    /// <summary>Centred, fixed-size element.</summary>
    public static RectLayout Centered(Vec2 size) => new(new Vec2(0.5f, 0.5f), new Vec2(0.5f, 0.5f), new Vec2(0.5f, 0.5f), size, Vec2.Zero);

    /// <summary>Stretched over the whole parent.</summary>
    public static RectLayout Stretched => new(Vec2.Zero, Vec2.One, new Vec2(0.5f, 0.5f), Vec2.Zero, Vec2.Zero);

    /// <summary>The element's size inside a parent rectangle.</summary>
    public Vec2 Size(Rect parent)
    {
        var span = new Vec2((AnchorMax.X - AnchorMin.X) * parent.Width, (AnchorMax.Y - AnchorMin.Y) * parent.Height);
        return span + SizeDelta;
    }

    /// <summary>Where the pivot would sit with a zero anchored position, in the parent's local space.</summary>
    public Vec2 AnchorReference(Rect parent)
    {
        var min = parent.PointAt(AnchorMin);
        var max = parent.PointAt(AnchorMax);
        return new Vec2(min.X + ((max.X - min.X) * Pivot.X), min.Y + ((max.Y - min.Y) * Pivot.Y));
    }

    /// <summary>The pivot's position in the parent's local space: the element's local position.</summary>
    public Vec2 PivotPosition(Rect parent) => AnchorReference(parent) + AnchoredPosition;

    /// <summary>The element's rectangle in its own local space (the pivot at the origin).</summary>
    public Rect LocalRect(Rect parent)
    {
        var size = Size(parent);
        return new Rect(-size.X * Pivot.X, -size.Y * Pivot.Y, size.X, size.Y);
    }

    /// <summary>The element's rectangle in the parent's local space.</summary>
    public Rect RectInParent(Rect parent)
    {
        var local = LocalRect(parent);
        var p = PivotPosition(parent);
        return new Rect(local.X + p.X, local.Y + p.Y, local.Width, local.Height);
    }
}
