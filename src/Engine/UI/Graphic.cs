using System.Numerics;
using OneStroke.Engine.Mathematics;
using OneStroke.Engine.Rendering;
using OneStroke.Engine.Scene;

namespace OneStroke.Engine.UI;

/// <summary>
/// Something a canvas draws inside a <see cref="UI.RectTransform"/> (added to the object when missing).
/// Graphics draw in hierarchy order, parents before children, earlier siblings first; the last one drawn
/// under the pointer is the one hit. A graphic is hit only while <see cref="RaycastTarget"/> is set and
/// every <see cref="CanvasGroup"/> above it blocks raycasts. Pointer events go to the components on the
/// hit object, or on the nearest ancestor, that implement the pointer handler interfaces.
/// </summary>
public abstract class Graphic : Component
{
    private RectTransform? _rect;

    public Rgba Colour { get; set; } = Rgba.White;

    /// <summary>Whether the graphic takes pointer hits (and so hides colliders and graphics below it).</summary>
    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform => _rect ??= SceneObject.GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    /// <summary>The canvas that drew this graphic last, or null before its first frame on one.</summary>
    public Canvas? Canvas { get; internal set; }

    /// <summary>Opacity from the display groups above, as of the last layout.</summary>
    public float GroupAlpha { get; internal set; } = 1f;

    internal bool GroupBlocksRaycasts { get; set; } = true;

    /// <summary>The innermost mask above, as of the last layout; null when nothing clips this graphic.</summary>
    internal RectMask? Mask { get; set; }

    /// <summary>Colour multiplier set by a selectable on the same object (pressed, disabled).</summary>
    internal Rgba Tint { get; set; } = Rgba.White;

    /// <summary>True when a pointer hit on it counts now: live, a raycast target, and not masked by a group.</summary>
    public bool IsRaycastable => RaycastTarget && GroupBlocksRaycasts && IsActiveAndEnabled;

    /// <summary>The colour to draw: own colour times tint, alpha times the groups' alpha.</summary>
    protected Rgba DrawColour
    {
        get
        {
            var c = Colour;
            var t = Tint;
            return new Rgba(c.R * t.R, c.G * t.G, c.B * t.B, c.A * t.A * GroupAlpha);
        }
    }

    protected internal override void Awake() => _ = RectTransform;

    /// <summary>Draws into <paramref name="context"/>; <paramref name="toPixels"/> maps the element's local units to pixels.</summary>
    internal abstract void Draw(RenderContext context, in Matrix3x2 toPixels);

    /// <summary>Whether a world point hits this graphic's shape; the rectangle by default.</summary>
    internal virtual bool Hits(Vec3 world) => RectTransform.ContainsWorldPoint(world);
}
