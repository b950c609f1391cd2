using OneStroke.Engine.Mathematics;
using OneStroke.Engine.Rendering;
using OneStroke.Engine.Scene;

namespace OneStroke.Engine.Input;

/// <summary>
/// A rectangle of <see cref="Size"/> world units around the object (shifted by <see cref="Offset"/>, turned
/// and scaled with the transform) that the pointer can press and enter. While live (enabled on an active
/// object) it receives <see cref="Pressed"/> when a press starts on it and <see cref="Entered"/> each time
/// a held press arrives on it from elsewhere. Where colliders overlap, the one drawn on top takes the
/// pointer: the sorting layer and order of a renderer on the same object (Default and 0 without one), then
/// the later created. UI raycast targets drawn above it hide it.
/// </summary>
public sealed class BoxCollider2D : Component
{
    public Vec2 Size { get; set; } = Vec2.One;

    public Vec2 Offset { get; set; } = Vec2.Zero;

    /// <summary>Raised on the frame a press starts on this collider.</summary>
    public event Action<BoxCollider2D>? Pressed;

    /// <summary>Raised when a held press moves onto this collider (not on the frame of the press itself).</summary>
    public event Action<BoxCollider2D>? Entered;

    /// <summary>True when a world point lies inside the box (edges on the maximum sides excluded, so neighbours never share a point).</summary>
    public bool OverlapPoint(Vec2 world)
    {
        var scale = Transform.LossyScale;
        if (scale.X == 0f || scale.Y == 0f)
            return false;
        var local = Transform.InverseTransformPoint(new Vec3(world.X, world.Y, Transform.Position.Z));
        var hx = Size.X * 0.5f;
        var hy = Size.Y * 0.5f;
        var x = local.X - Offset.X;
        var y = local.Y - Offset.Y;
        return x >= -hx && x < hx && y >= -hy && y < hy;
    }

    /// <summary>The sorting layer and order that decide which of two overlapping colliders is on top.</summary>
    public (SortingLayer Layer, int Order) SortingKey =>
        SceneObject.GetComponent<Renderer>() is { } r ? (r.SortingLayer, r.SortingOrder) : (SortingLayer.Default, 0);

    internal void RaisePressed() => Pressed?.Invoke(this);

    internal void RaiseEntered() => Entered?.Invoke(this);

    internal override void OnLiveChanged(bool live)
    {
        var set = SceneObject.World.Registry<BoxCollider2D>();
        if (live)
            set.Add(this);
        else
            set.Remove(this);
    }
}
