using OneStroke.Engine.Mathematics;
using OneStroke.Engine.Rendering;
using OneStroke.Engine.Scene;
using OneStroke.Engine.UI;

namespace OneStroke.Engine.Input;

/// <summary>
/// Routes the primary touch, once per frame, to UI graphics and 2D colliders. The pointer is tested against
/// every live canvas (its top-most raycastable graphic) and every live <see cref="BoxCollider2D"/> (through
/// the main camera); the winner is what is drawn on top: overlay canvases above everything (by sorting
/// order), then sorting layer, then sorting order, UI before colliders when those are equal, then the later
/// created.
/// <list type="bullet">
/// <item>A press on a graphic goes to the nearest object (the graphic's or an ancestor) with an
/// <see cref="IPointerDownHandler"/>, else with an <see cref="IPointerClickHandler"/>; the release goes to
/// that same object as pointer up, and as a click when the pointer is then over the same click target.
/// While such a press is held, colliders get nothing.</item>
/// <item>A press on a collider raises its <c>Pressed</c>. While the press is held, each frame the collider
/// under the pointer raises <c>Entered</c> if it is not the one the pointer was on in the previous frame.
/// Within a frame the pointer's trail is followed in the order it happened: each move that lands on another
/// collider enters it, and a release ends the press only after the moves before it. A pointer that jumps
/// across several colliders between two samples enters only the one it lands on.
/// Leaving all colliders and coming back enters again. A release ends it: no more <c>Entered</c>.</item>
/// </list>
/// Allocates nothing.
/// </summary>
public sealed class PointerDispatcher
{
    private readonly World _world;
    private readonly PointerEventData _event = new();
    private Graphic? _hitGraphic;
    private BoxCollider2D? _hitCollider;
    private SceneObject? _uiPress;
    private bool _pressOnUi;
    private bool _pressHeld;
    private SceneObject? _within;

    public PointerDispatcher(World world) => _world = world ?? throw new ArgumentNullException(nameof(world));

    /// <summary>The collider the held pointer is on, or null.</summary>
    public BoxCollider2D? Current { get; private set; }

    /// <summary>The object that received the held press on the UI, or null.</summary>
    public SceneObject? PressedObject => _uiPress;

    /// <summary>The top-most graphic under a screen position, or null (also when a collider is on top).</summary>
    public Graphic? RaycastGraphic(Vec2 screen)
    {
        Raycast(screen);
        return _hitGraphic;
    }

    /// <summary>The top-most collider under a screen position, or null (also when a UI graphic is on top).</summary>
    public BoxCollider2D? RaycastCollider(Vec2 screen)
    {
        Raycast(screen);
        return _hitCollider;
    }

    /// <summary>Routes this frame's state of one pointer. Main thread, once per frame.</summary>
    public void Route(PointerState pointer) => Route(pointer, null);

    /// <summary>
    /// Routes this frame's state of one pointer to the UI under <paramref name="within"/> only (no colliders),
    /// or everywhere when it is null. Main thread, once per frame.
    /// </summary>
    public void Route(PointerState pointer, SceneObject? within)
    {
        ArgumentNullException.ThrowIfNull(pointer);
        _within = within;
        _world.Registry<BoxCollider2D>().Compact();
        _world.Registry<Canvas>().Compact();
        if (Current is not null && !Current.IsActiveAndEnabled)
            Current = null;

        // In the order it happened: a move and a release in one frame enter the cell before the press ends.
        var before = pointer.WasPressedBefore;
        for (var i = 0; i < pointer.TrailCount; i++)
        {
            var sample = pointer.TrailAt(i);
            if (sample.Pressed && !before)
                Press(pointer, sample.Position);
            else if (sample.Pressed && _pressHeld)
                Hold(sample.Position);
            else if (!sample.Pressed && _pressHeld)
                Release(pointer, sample.Position);
            before = sample.Pressed;
        }
    }

    private void Press(PointerState pointer, Vec2 position)
    {
        _pressHeld = true;
        Raycast(position);
        if (_hitGraphic is not null)
        {
            _pressOnUi = true;
            Current = null;
            var hit = _hitGraphic.SceneObject;
            Fill(pointer, position, hit, null);
            var target = FindDown(hit);
            if (target is not null)
                SendDown(target);
            else
                target = FindClick(hit);
            _uiPress = target;
            return;
        }
        _pressOnUi = false;
        _uiPress = null;
        Current = _hitCollider;
        _hitCollider?.RaisePressed();
    }

    private void Hold(Vec2 position)
    {
        if (_pressOnUi)
            return;
        Raycast(position);
        var under = _hitCollider;
        if (under is null)
        {
            Current = null;
            return;
        }
        if (ReferenceEquals(under, Current))
            return;
        Current = under;
        under.RaiseEntered();
    }

    private void Release(PointerState pointer, Vec2 position)
    {
        _pressHeld = false;
        Current = null;
        if (!_pressOnUi)
            return;
        _pressOnUi = false;
        var pressed = _uiPress;
        _uiPress = null;
        if (pressed is null || pressed.IsDestroyed)
            return;
        Raycast(position);
        var over = _hitGraphic?.SceneObject;
        Fill(pointer, position, over, pressed);
        SendUp(pressed);
        if (over is not null && !pressed.IsDestroyed && ReferenceEquals(FindClick(over), pressed))
            SendClick(pressed);
    }

    private void Fill(PointerState pointer, Vec2 position, SceneObject? hit, SceneObject? press)
    {
        _event.Position = position;
        _event.PressPosition = pointer.PressPosition;
        _event.Hit = hit;
        _event.PointerPress = press;
    }

    private void Raycast(Vec2 screen)
    {
        _hitGraphic = null;
        _hitCollider = null;
        var best = default(HitOrder);
        var found = false;

        var canvases = _world.Registry<Canvas>();
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (canvas is null || !canvas.IsActiveAndEnabled || (_within is not null && !IsUnder(canvas.Transform, _within)))
                continue;
            canvas.RefreshIfStale();
            var g = canvas.Raycast(screen);
            if (g is null)
                continue;
            var order = canvas.IsOverlay
                ? new HitOrder(1, 0, canvas.SortingOrder, 1, canvas.Sequence)
                : new HitOrder(0, (int)canvas.SortingLayer, canvas.SortingOrder, 1, canvas.Sequence);
            if (!found || order.CompareTo(best) > 0)
            {
                best = order;
                _hitGraphic = g;
                found = true;
            }
        }

        var camera = _within is null ? Camera.FindMain(_world) : null;
        if (camera is not null)
        {
            var world = camera.ScreenToWorldPoint(screen).XY;
            var colliders = _world.Registry<BoxCollider2D>();
            for (var i = 0; i < colliders.Count; i++)
            {
                var c = colliders[i];
                if (c is null || !c.IsActiveAndEnabled || !c.OverlapPoint(world))
                    continue;
                var (layer, sortingOrder) = c.SortingKey;
                var order = new HitOrder(0, (int)layer, sortingOrder, 0, c.Sequence);
                if (!found || order.CompareTo(best) > 0)
                {
                    best = order;
                    _hitGraphic = null;
                    _hitCollider = c;
                    found = true;
                }
            }
        }
    }

    private static bool IsUnder(Transform transform, SceneObject root)
    {
        for (var t = transform; t is not null; t = t.Parent)
        {
            if (ReferenceEquals(t.SceneObject, root))
                return true;
        }
        return false;
    }

    private static SceneObject? FindDown(SceneObject from)
    {
        for (var t = from.Transform; t is not null; t = t.Parent)
        {
            var o = t.SceneObject;
            for (var i = 0; i < o.ComponentCount; i++)
            {
                var c = o.GetComponentAt(i);
                if (c is IPointerDownHandler && c.IsActiveAndEnabled)
                    return o;
            }
        }
        return null;
    }

    private static SceneObject? FindClick(SceneObject from)
    {
        for (var t = from.Transform; t is not null; t = t.Parent)
        {
            var o = t.SceneObject;
            for (var i = 0; i < o.ComponentCount; i++)
            {
                var c = o.GetComponentAt(i);
                if (c is IPointerClickHandler && c.IsActiveAndEnabled)
                    return o;
            }
        }
        return null;
    }

    // Handlers may add, remove or destroy components while being told; each send re-checks as it goes.
    private void SendDown(SceneObject o)
    {
        for (var i = 0; i < o.ComponentCount && !o.IsDestroyed; i++)
        {
            if (o.GetComponentAt(i) is IPointerDownHandler h && o.GetComponentAt(i).IsActiveAndEnabled)
                h.OnPointerDown(_event);
        }
    }

    private void SendUp(SceneObject o)
    {
        for (var i = 0; i < o.ComponentCount && !o.IsDestroyed; i++)
        {
            if (o.GetComponentAt(i) is IPointerUpHandler h && o.GetComponentAt(i).IsActiveAndEnabled)
                h.OnPointerUp(_event);
        }
    }

    private void SendClick(SceneObject o)
    {
        for (var i = 0; i < o.ComponentCount && !o.IsDestroyed; i++)
        {
            if (o.GetComponentAt(i) is IPointerClickHandler h && o.GetComponentAt(i).IsActiveAndEnabled)
                h.OnPointerClick(_event);
        }
    }

    /// <summary>Lexicographic "drawn later" order of a hit: overlay tier, sorting layer, sorting order, UI over collider, creation.</summary>
    private readonly record struct HitOrder(int Tier, int Layer, int Order, int Kind, long Sequence) : IComparable<HitOrder>
    {
        public int CompareTo(HitOrder other)
        {
            var c = Tier.CompareTo(other.Tier);
            if (c == 0)
                c = Layer.CompareTo(other.Layer);
            if (c == 0)
                c = Order.CompareTo(other.Order);
            if (c == 0)
                c = Kind.CompareTo(other.Kind);
            return c != 0 ? c : Sequence.CompareTo(other.Sequence);
        }
    }
}
