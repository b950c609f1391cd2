using System.Numerics;
using OneStroke.Engine.Mathematics;
using OneStroke.Engine.Rendering;
using OneStroke.Engine.Scene;

namespace OneStroke.Engine.UI;

/// <summary>
/// The root of a UI tree. Its own <see cref="UI.RectTransform"/> covers the screen in canvas units
/// (<see cref="Scaling"/> turns them into pixels); the elements below are laid out top down and drawn in
/// hierarchy order. As an overlay (<see cref="CanvasRenderMode.ScreenSpaceOverlay"/>) it draws after the
/// whole world, ordered among overlays by <see cref="Renderer.SortingOrder"/>; in camera mode it fills the
/// camera's view and sorts with the world's renderers by sorting layer and order (without a live camera it
/// falls back to overlay). World positions of overlay elements are screen pixels from the bottom-left
/// (y up); of camera-mode elements, world units. Layout runs before each frame's pointer routing and
/// before drawing; neither allocates once the element list has grown.
/// </summary>
public sealed class Canvas : Renderer
{
    private readonly List<Graphic> _graphics = [];
    private RectTransform? _rect;
    private long _laidOutFrame = -1;
    private int _laidOutWidth;
    private int _laidOutHeight;

    public CanvasRenderMode RenderMode { get; set; } = CanvasRenderMode.ScreenSpaceOverlay;

    /// <summary>The camera of camera mode; the main camera when unset.</summary>
    public Camera? WorldCamera { get; set; }

    public CanvasScaling Scaling { get; set; } = CanvasScaling.Portrait;

    /// <summary>Screen pixels per canvas unit, as of the last layout.</summary>
    public float PixelsPerUnit { get; private set; } = 1f;

    public RectTransform RectTransform => _rect ??= SceneObject.GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    public override bool IsOverlay => RenderMode == CanvasRenderMode.ScreenSpaceOverlay || ResolveCamera() is null;

    /// <summary>The graphics of the last layout, in drawing order.</summary>
    public IReadOnlyList<Graphic> Graphics => _graphics;

    protected internal override void Awake() => _ = RectTransform;

    /// <summary>Lays the tree out for the current screen now (done every frame anyway; call it after building a screen to read sizes at once).</summary>
    public void Refresh()
    {
        var screen = SceneObject.World.Screen;
        var screenSize = new Vec2(screen.Width, screen.Height);
        var ppu = Scaling.PixelsPerUnit(screenSize);
        PixelsPerUnit = ppu;
        var size = screenSize / ppu;
        var rect = RectTransform;
        rect.SetRootRect(new Rect(-size.X * 0.5f, -size.Y * 0.5f, size.X, size.Y));
        PlaceRoot(screen, ppu);

        _graphics.Clear();
        var root = rect.Rect;
        var alpha = OwnAlpha(SceneObject);
        var blocks = OwnBlocks(SceneObject, true);
        var mask = OwnMask(SceneObject, null);
        Collect(SceneObject, alpha, blocks, mask);
        for (var i = 0; i < Transform.ChildCount; i++)
            Walk(Transform.GetChild(i), root, alpha, blocks, mask);
        _laidOutFrame = SceneObject.World.FrameCount;
        _laidOutWidth = screen.Width;
        _laidOutHeight = screen.Height;
    }

    /// <summary>The world point under a screen pixel position, in this canvas's space; false when it cannot tell (no camera).</summary>
    public bool ScreenToWorld(Vec2 screen, out Vec3 world)
    {
        if (IsOverlay)
        {
            world = new Vec3(screen.X, SceneObject.World.Screen.Height - screen.Y, 0f);
            return true;
        }
        var camera = ResolveCamera();
        if (camera is null)
        {
            world = Vec3.Zero;
            return false;
        }
        world = camera.ScreenToWorldPoint(screen);
        return true;
    }

    /// <summary>The screen pixel position of a world point of this canvas's space; false when it cannot tell (no camera).</summary>
    public bool WorldToScreen(Vec3 world, out Vec2 screen)
    {
        if (IsOverlay)
        {
            screen = new Vec2(world.X, SceneObject.World.Screen.Height - world.Y);
            return true;
        }
        var camera = ResolveCamera();
        if (camera is null)
        {
            screen = Vec2.Zero;
            return false;
        }
        screen = camera.WorldToScreenPoint(world).XY;
        return true;
    }

    /// <summary>The top-most raycastable graphic under a screen position, or null.</summary>
    public Graphic? Raycast(Vec2 screen)
    {
        if (!IsActiveAndEnabled || !ScreenToWorld(screen, out var world))
            return null;
        for (var i = _graphics.Count - 1; i >= 0; i--)
        {
            var g = _graphics[i];
            if (g.IsRaycastable && !g.IsDestroyed && g.Hits(world) && (g.Mask is null || g.Mask.Admits(world)))
                return g;
        }
        return null;
    }

    /// <summary>Lays out again unless that already happened this frame for this screen size.</summary>
    internal void RefreshIfStale()
    {
        var screen = SceneObject.World.Screen;
        if (_laidOutFrame != SceneObject.World.FrameCount || _laidOutWidth != screen.Width || _laidOutHeight != screen.Height)
            Refresh();
    }

    public override void Render(RenderContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        // Components moved things during Update; the drawing must show where they are now.
        Refresh();
        var overlay = IsOverlay;
        var flip = new Matrix3x2(1f, 0f, 0f, -1f, 0f, context.ScreenHeight);
        RectMask? clipping = null;
        for (var i = 0; i < _graphics.Count; i++)
        {
            var g = _graphics[i];
            if (g.IsDestroyed || !g.IsActiveAndEnabled)
                continue;
            if (!ReferenceEquals(g.Mask, clipping))
            {
                clipping = g.Mask;
                if (clipping is null)
                    context.Backend.ClearClip();
                else
                    context.Backend.SetClip(ClipOf(clipping, context, overlay, flip));
            }
            g.Draw(context, PixelsOf(g.Transform, context, overlay, flip));
        }
        if (clipping is not null)
            context.Backend.ClearClip();
    }

    private static Matrix3x2 PixelsOf(Transform t, RenderContext context, bool overlay, in Matrix3x2 flip)
    {
        var m = t.LocalToWorldMatrix;
        return overlay
            ? new Matrix3x2(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42) * flip
            : context.ToPixels(m);
    }

    // The screen bounds of a mask's rectangle, cut down by every mask around it.
    private static PixelRect ClipOf(RectMask mask, RenderContext context, bool overlay, in Matrix3x2 flip)
    {
        var xMin = float.NegativeInfinity;
        var yMin = float.NegativeInfinity;
        var xMax = float.PositiveInfinity;
        var yMax = float.PositiveInfinity;
        for (var m = mask; m is not null; m = m.Outer)
        {
            var r = m.RectTransform.Rect;
            var toPixels = PixelsOf(m.Transform, context, overlay, flip);
            var a = Vector2.Transform(new Vector2(r.XMin, r.YMin), toPixels);
            var b = Vector2.Transform(new Vector2(r.XMax, r.YMax), toPixels);
            var c = Vector2.Transform(new Vector2(r.XMin, r.YMax), toPixels);
            var d = Vector2.Transform(new Vector2(r.XMax, r.YMin), toPixels);
            xMin = MathF.Max(xMin, MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)));
            yMin = MathF.Max(yMin, MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)));
            xMax = MathF.Min(xMax, MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X)));
            yMax = MathF.Min(yMax, MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y)));
        }
        return new PixelRect(xMin, yMin, MathF.Max(0f, xMax - xMin), MathF.Max(0f, yMax - yMin));
    }

    internal override void OnLiveChanged(bool live)
    {
        base.OnLiveChanged(live);
        var set = SceneObject.World.Registry<Canvas>();
        if (live)
            set.Add(this);
        else
            set.Remove(this);
    }

    private Camera? ResolveCamera()
    {
        if (IsDestroyed)
            return null;
        var c = WorldCamera;
        if (c is not null && c.IsActiveAndEnabled)
            return c;
        return Camera.FindMain(SceneObject.World);
    }

    private void PlaceRoot(Screen screen, float ppu)
    {
        Vec3 position;
        float scale;
        var camera = RenderMode == CanvasRenderMode.ScreenSpaceCamera ? ResolveCamera() : null;
        if (camera is null)
        {
            position = new Vec3(screen.Width * 0.5f, screen.Height * 0.5f, 0f);
            scale = ppu;
        }
        else
        {
            var c = camera.Transform.Position;
            position = new Vec3(c.X, c.Y, 0f);
            scale = ppu / camera.PixelsPerUnit;
        }
        if (Transform.Position != position)
            Transform.Position = position;
        var s = new Vec3(scale, scale, 1f);
        if (Transform.LocalScale != s)
            Transform.LocalScale = s;
    }

    private void Walk(Transform t, Rect parentRect, float alpha, bool blocks, RectMask? mask)
    {
        var o = t.SceneObject;
        if (!o.ActiveSelf || o.IsDestroyed)
            return;
        if (o.GetComponent<Canvas>() is { } nested && !ReferenceEquals(nested, this))
            return; // a nested canvas lays out and draws itself
        var rect = parentRect;
        if (o.GetComponent<RectTransform>() is { } r)
        {
            r.LayoutIn(parentRect);
            rect = r.Rect;
        }
        alpha *= OwnAlpha(o);
        blocks = OwnBlocks(o, blocks);
        if (IgnoresParents(o))
        {
            alpha = OwnAlpha(o);
            blocks = OwnBlocks(o, true);
        }
        mask = OwnMask(o, mask);
        Collect(o, alpha, blocks, mask);
        for (var i = 0; i < t.ChildCount; i++)
            Walk(t.GetChild(i), rect, alpha, blocks, mask);
    }

    private static RectMask? OwnMask(SceneObject o, RectMask? outer)
    {
        for (var i = 0; i < o.ComponentCount; i++)
        {
            if (o.GetComponentAt(i) is RectMask m && m.Enabled && !m.IsDestroyed)
            {
                m.Outer = outer;
                return m;
            }
        }
        return outer;
    }

    private void Collect(SceneObject o, float alpha, bool blocks, RectMask? mask)
    {
        for (var i = 0; i < o.ComponentCount; i++)
        {
            if (o.GetComponentAt(i) is Graphic g && g.IsActiveAndEnabled)
            {
                g.Canvas = this;
                g.GroupAlpha = alpha;
                g.GroupBlocksRaycasts = blocks;
                g.Mask = mask;
                _graphics.Add(g);
            }
        }
    }

    private static float OwnAlpha(SceneObject o)
    {
        var a = 1f;
        for (var i = 0; i < o.ComponentCount; i++)
        {
            if (o.GetComponentAt(i) is CanvasGroup g && g.Enabled && !g.IsDestroyed)
                a *= g.Alpha;
        }
        return a;
    }

    private static bool OwnBlocks(SceneObject o, bool inherited)
    {
        for (var i = 0; i < o.ComponentCount; i++)
        {
            if (o.GetComponentAt(i) is CanvasGroup g && g.Enabled && !g.IsDestroyed && !g.BlocksRaycasts)
                return false;
        }
        return inherited;
    }

    private static bool IgnoresParents(SceneObject o)
    {
        for (var i = 0; i < o.ComponentCount; i++)
        {
            if (o.GetComponentAt(i) is CanvasGroup g && g.Enabled && !g.IsDestroyed && g.IgnoreParentGroups)
                return true;
        }
        return false;
    }
}
