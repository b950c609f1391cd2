using OneStroke.Engine.Input;
using OneStroke.Engine.Mathematics;
using OneStroke.Engine.Scene;

namespace OneStroke.Engine.UI;

/// <summary>
/// The keyboard's way through the screens, one convention everywhere. Only the top screen's
/// <see cref="FocusScope"/> answers: Tab and Shift+Tab move a focus ring over its buttons, Enter or Space
/// presses the focused button (or the default button when none is focused), Escape presses the back button,
/// and the screen's shortcut keys press their buttons. The ring and the shortcuts press a button only when a
/// click could reach it there now (interactable, and nothing drawn over it takes the pointer), so a curtain
/// that stops a finger stops the key as well; the default and back buttons need only be interactable, as
/// they are the screen's own way on or out. Keys read through the game's keyboard, which reads nothing while a
/// modal card is up. The ring and the key caps show only while the keyboard was the last input used; the next
/// pointer input drops the focus with the ring.
/// Ticked once per frame in the scene's Update; allocates nothing per frame. Main thread only.
/// </summary>
public sealed class KeyFocus
{
    private readonly World _world;
    private readonly InputSystem _input;
    private FocusScope? _top;

    public KeyFocus(World world, InputSystem input)
    {
        _world = world ?? throw new ArgumentNullException(nameof(world));
        _input = input ?? throw new ArgumentNullException(nameof(input));
        var holder = world.CreateObject(ObjectName);
        holder.DontDestroyOnLoad();
        holder.AddComponent<KeyFocusTicker>().Focus = this;
    }

    /// <summary>Name of the object that ticks the focus.</summary>
    public const string ObjectName = "KeyFocus";

    /// <summary>Which input the player used last.</summary>
    public LastInput LastInput { get; } = new();

    /// <summary>The scope answering keys now, as of the last tick; null when no screen has one.</summary>
    public FocusScope? Top => _top is { IsActiveAndEnabled: true } ? _top : null;

    /// <summary>
    /// True while anything above the play field takes the input: a modal card (an ad, the console) or an
    /// open screen whose scope holds play. Keys that draw or play are held back meanwhile.
    /// </summary>
    public bool HoldsPlay
    {
        get
        {
            if (_input.Modal.IsOpen)
                return true;
            var scopes = _world.Registry<FocusScope>();
            for (var i = 0; i < scopes.Count; i++)
            {
                if (scopes[i] is { HoldsPlay: true, IsActiveAndEnabled: true })
                    return true;
            }
            return false;
        }
    }

    /// <summary>Answers this frame's keys. Main thread, once per frame after the input dispatch.</summary>
    public void Tick()
    {
        LastInput.Observe(_input);
        var keysShown = LastInput.Current == InputKind.Keys;
        var scopes = _world.Registry<FocusScope>();
        scopes.Compact();
        FocusScope? top = null;
        for (var i = 0; i < scopes.Count; i++)
        {
            var scope = scopes[i];
            if (scope is null || !scope.IsActiveAndEnabled)
                continue;
            scope.ShowCaps(keysShown);
            if (top is null || scope.Layer > top.Layer || (scope.Layer == top.Layer && scope.Opened > top.Opened))
                top = scope;
        }

        for (var i = 0; i < scopes.Count; i++)
        {
            if (scopes[i] is { } scope && !ReferenceEquals(scope, top))
                scope.ShowRing(null);
        }

        _top = top;
        if (top is null)
            return;
        // A hidden ring is no focus: Enter after the mouse must not press a button the player cannot see chosen.
        if (!keysShown || (top.Focused is { } focused && !focused.IsInteractable()))
            top.FocusIndex = -1;
        Answer(top, _input.Keyboard);
        // The keys may have closed the screen; the next tick finds the new top.
        if (!top.IsDestroyed)
            top.ShowRing(keysShown ? top.Focused : null);
    }

    /// <summary>Moves the focus to the next (or previous) button that a click could reach; wraps around.</summary>
    public void MoveFocus(FocusScope scope, bool backwards)
    {
        ArgumentNullException.ThrowIfNull(scope);
        var count = scope.Buttons.Count;
        if (count == 0)
            return;
        var at = scope.FocusIndex;
        for (var step = 1; step <= count; step++)
        {
            var next = at < 0
                ? (backwards ? count - step : step - 1)
                : (((at + (backwards ? -step : step)) % count) + count) % count;
            if (IsReachable(scope.Buttons[next]))
            {
                scope.FocusIndex = next;
                return;
            }
        }
    }

    /// <summary>
    /// Whether a click could press <paramref name="button"/> now: it is interactable and the top-most thing
    /// under its centre that takes the pointer leads to it.
    /// </summary>
    public bool IsReachable(Button button)
    {
        ArgumentNullException.ThrowIfNull(button);
        if (button.IsDestroyed || !button.IsInteractable())
            return false;
        var graphic = button.TargetGraphic;
        var canvas = graphic is null ? null : CanvasAbove(graphic.Transform);
        if (graphic is null || canvas is null || !canvas.IsActiveAndEnabled)
            return false;
        // The layout may not have run since the screen was built (a frame that drew nothing yet).
        canvas.RefreshIfStale();
        var centre = graphic.RectTransform.WorldPointAt(new Vec2(0.5f, 0.5f));
        if (!canvas.WorldToScreen(centre, out var screen))
            return false;
        var hit = _input.Pointers.RaycastGraphic(screen);
        if (hit is null)
            return false;
        for (var t = hit.Transform; t is not null; t = t.Parent)
        {
            var o = t.SceneObject;
            for (var i = 0; i < o.ComponentCount; i++)
            {
                if (o.GetComponentAt(i) is IPointerClickHandler c && o.GetComponentAt(i).IsActiveAndEnabled)
                    return ReferenceEquals(c, button);
            }
        }
        return false;
    }

    private static Canvas? CanvasAbove(Scene.Transform from)
    {
        for (var t = from; t is not null; t = t.Parent)
        {
            var o = t.SceneObject;
            for (var i = 0; i < o.ComponentCount; i++)
            {
                if (o.GetComponentAt(i) is Canvas c)
                    return c;
            }
        }
        return null;
    }

    private void Answer(FocusScope scope, KeyboardState keys)
    {
        if (keys.WasPressedThisFrame(Key.Tab))
        {
            MoveFocus(scope, keys.IsDown(Key.LeftShift) || keys.IsDown(Key.RightShift));
            return;
        }

        if (keys.WasPressedThisFrame(Key.Enter) || keys.WasPressedThisFrame(Key.Space))
        {
            if (scope.Focused is { } focused)
                Press(focused);
            else
                scope.DefaultButton?.Click();
            return;
        }

        // The screen's own way out answers whenever the screen is on top, whatever is drawn where.
        if (keys.WasPressedThisFrame(Key.Escape))
        {
            scope.BackButton?.Click();
            return;
        }

        var shortcuts = scope.Shortcuts;
        for (var i = 0; i < shortcuts.Count; i++)
        {
            if (keys.WasPressedThisFrame(shortcuts[i].Key))
            {
                Press(shortcuts[i].Button);
                return;
            }
        }
    }

    private void Press(Button? button)
    {
        if (button is not null && IsReachable(button))
            button.Click();
    }
}
