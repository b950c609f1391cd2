using OneStroke.Engine.Scene;

namespace OneStroke.Engine.UI;

/// <summary>
/// Clips the graphics of its object and of everything below it to its <see cref="UI.RectTransform"/>'s
/// rectangle (its axis-aligned bounds on screen): a scrolling list shows only what lies inside its window,
/// and what is clipped away takes no pointer hits either. Masks inside masks clip to both.
/// </summary>
public sealed class RectMask : Component
{
    private RectTransform? _rect;

    public RectTransform RectTransform => _rect ??= SceneObject.GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    /// <summary>The mask around this one, as of the last layout.</summary>
    internal RectMask? Outer { get; set; }

    protected internal override void Awake() => _ = RectTransform;

    /// <summary>Whether a world point lies inside this mask and every mask around it.</summary>
    internal bool Admits(OneStroke.Engine.Mathematics.Vec3 world)
    {
        for (var mask = this; mask is not null; mask = mask.Outer)
        {
            var r = mask.RectTransform;
            var local = r.Transform.InverseTransformPoint(world).XY;
            if (!r.Rect.Contains(local))
                return false;
        }
        return true;
    }
}
