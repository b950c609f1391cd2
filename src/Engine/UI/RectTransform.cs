using OneStroke.Engine.Mathematics;
using OneStroke.Engine.Scene;

namespace OneStroke.Engine.UI;

/// <summary>
/// The rectangle of a UI element, anchored in its parent's rectangle (see <see cref="RectLayout"/>); y up,
/// units of the canvas. The owning <see cref="Canvas"/> lays its tree out every frame, top down, and writes
/// each element's local position (the pivot's place in the parent) into its <see cref="Scene.Transform"/>.
/// Whoever moves that transform directly (a tween, a re-parenting that keeps the world position) moves the
/// anchored position with it: the next layout adopts the new place instead of snapping back.
/// </summary>
public sealed class RectTransform : Component
{
    private Vec2 _anchorMin = new(0.5f, 0.5f);
    private Vec2 _anchorMax = new(0.5f, 0.5f);
    private Vec2 _pivot = new(0.5f, 0.5f);
    private Vec2 _sizeDelta = new(100f, 100f);
    private Vec2 _anchoredPosition;
    private Vec2 _anchorReference;
    private Vec2 _written;
    private Transform? _laidOutUnder;
    private bool _laidOut;
    private Rect _rect = new(-50f, -50f, 100f, 100f);

    public Vec2 AnchorMin
    {
        get => _anchorMin;
        set => _anchorMin = value;
    }

    public Vec2 AnchorMax
    {
        get => _anchorMax;
        set => _anchorMax = value;
    }

    public Vec2 Pivot
    {
        get => _pivot;
        set => _pivot = value;
    }

    /// <summary>How much larger than the span between the anchors the element is (its size when both anchors meet).</summary>
    public Vec2 SizeDelta
    {
        get => _sizeDelta;
        set => _sizeDelta = value;
    }

    /// <summary>The pivot's offset from the anchor reference point. Setting it moves the transform at once.</summary>
    public Vec2 AnchoredPosition
    {
        get
        {
            if (_laidOut && MovedOutside())
                return Transform.LocalPosition.XY - _anchorReference;
            return _anchoredPosition;
        }
        set
        {
            _anchoredPosition = value;
            if (_laidOut)
                Write(_anchorReference + value);
        }
    }

    /// <summary>All five values at once.</summary>
    public RectLayout Layout
    {
        get => new(_anchorMin, _anchorMax, _pivot, _sizeDelta, AnchoredPosition);
        set
        {
            _anchorMin = value.AnchorMin;
            _anchorMax = value.AnchorMax;
            _pivot = value.Pivot;
            _sizeDelta = value.SizeDelta;
            AnchoredPosition = value.AnchoredPosition;
        }
    }

    /// <summary>The element's rectangle in its own local space (the pivot at the origin), as of the last layout.</summary>
    public Rect Rect => _rect;

    /// <summary>Width and height in canvas units, as of the last layout.</summary>
    public Vec2 Size => _rect.Size;

    /// <summary>Sets a fixed size: both anchors to <paramref name="anchor"/>, size delta to <paramref name="size"/>.</summary>
    public RectTransform Place(Vec2 anchor, Vec2 size, Vec2 anchoredPosition)
    {
        _anchorMin = anchor;
        _anchorMax = anchor;
        _sizeDelta = size;
        AnchoredPosition = anchoredPosition;
        return this;
    }

    /// <summary>Stretches over the parent, inset by <paramref name="inset"/> on every side.</summary>
    public RectTransform Stretch(float inset = 0f)
    {
        _anchorMin = Vec2.Zero;
        _anchorMax = Vec2.One;
        _sizeDelta = new Vec2(-2f * inset, -2f * inset);
        AnchoredPosition = Vec2.Zero;
        return this;
    }

    /// <summary>True when a world point lies inside the rectangle (rotation and scale of the transform honoured; never for a zero scale).</summary>
    public bool ContainsWorldPoint(Vec3 world)
    {
        // A row shrunk to nothing (scale 0) is hidden: it must not catch presses everywhere.
        var scale = Transform.LossyScale;
        if (scale.X == 0f || scale.Y == 0f)
            return false;
        var local = Transform.InverseTransformPoint(world);
        return _rect.Contains(local.XY);
    }

    /// <summary>A point of the rectangle (0,0 bottom-left, 1,1 top-right) in world space.</summary>
    public Vec3 WorldPointAt(Vec2 normalised)
    {
        var p = _rect.PointAt(normalised);
        return Transform.TransformPoint(new Vec3(p.X, p.Y, 0f));
    }

    /// <summary>Lays this element out inside its parent's rectangle (in the parent's local space).</summary>
    internal void LayoutIn(Rect parentRect)
    {
        var layout = new RectLayout(_anchorMin, _anchorMax, _pivot, _sizeDelta, Vec2.Zero);
        var reference = layout.AnchorReference(parentRect);
        if (_laidOut && MovedOutside())
        {
            // Re-parented with its world position kept, or moved by hand: keep where it is now.
            var parentChanged = !ReferenceEquals(_laidOutUnder, Transform.Parent);
            _anchoredPosition = Transform.LocalPosition.XY - (parentChanged ? reference : _anchorReference);
        }
        _anchorReference = reference;
        _rect = layout.LocalRect(parentRect);
        _laidOutUnder = Transform.Parent;
        _laidOut = true;
        Write(reference + _anchoredPosition);
    }

    /// <summary>A canvas root: its rectangle is given, its placement is the canvas's business.</summary>
    internal void SetRootRect(Rect localRect)
    {
        _rect = localRect;
        _laidOut = false;
    }

    private bool MovedOutside()
    {
        var p = Transform.LocalPosition;
        return p.X != _written.X || p.Y != _written.Y;
    }

    private void Write(Vec2 local)
    {
        var p = Transform.LocalPosition;
        if (p.X != local.X || p.Y != local.Y)
            Transform.LocalPosition = new Vec3(local.X, local.Y, p.Z);
        _written = local;
    }
}
