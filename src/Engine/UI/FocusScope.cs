using OneStroke.Engine.Mathematics;
using OneStroke.Engine.Scene;

namespace OneStroke.Engine.UI;

/// <summary>
/// What the keyboard may do on one screen: the buttons Tab walks through (in that order), the default
/// button that Enter or Space presses while none is focused, the back button that Escape presses, the
/// screen's shortcut keys and the key caps that show them. Only the top screen's scope answers keys (see
/// <see cref="KeyFocus"/>): the highest <see cref="Layer"/>, and among equals the one opened last. Filled
/// by the screen's template; a scope registers itself while it is live.
/// </summary>
public sealed class FocusScope : Component
{
    private readonly Dictionary<Button, SceneObject> _rings = [];
    private SceneObject? _shownRing;

    /// <summary>Main screens are 0, screens opened over them 1 (more for screens above those).</summary>
    public int Layer { get; set; }

    /// <summary>While this screen is open, keys that act on the play field underneath are held back.</summary>
    public bool HoldsPlay { get; set; }

    /// <summary>The buttons Tab and Shift+Tab move the focus ring over, in order.</summary>
    public List<Button> Buttons { get; } = [];

    /// <summary>Pressed by Enter or Space while no button is focused; none leaves those keys alone.</summary>
    public Button? DefaultButton { get; set; }

    /// <summary>Pressed by Escape; none leaves Escape alone.</summary>
    public Button? BackButton { get; set; }

    public List<KeyShortcut> Shortcuts { get; } = [];

    /// <summary>Objects shown only while the keyboard was the last input used (the shortcuts' key caps).</summary>
    public List<SceneObject> KeyCaps { get; } = [];

    /// <summary>The ring's colour (the screen's accent).</summary>
    public Rgba RingColour { get; set; } = Rgba.White;

    /// <summary>How far the ring stands off the button's edge, canvas units.</summary>
    public float RingGap { get; set; } = 10f;

    public float RingThickness { get; set; } = 5f;

    /// <summary>Index into <see cref="Buttons"/> of the focused button, or -1.</summary>
    public int FocusIndex { get; internal set; } = -1;

    /// <summary>The focused button, or null.</summary>
    public Button? Focused => FocusIndex >= 0 && FocusIndex < Buttons.Count ? Buttons[FocusIndex] : null;

    /// <summary>Takes the ring away; the next Tab starts from the first button again (Shift+Tab from the last).</summary>
    public void ClearFocus() => FocusIndex = -1;

    /// <summary>Whether the key caps are shown now.</summary>
    public bool CapsShown { get; private set; }

    /// <summary>Order among scopes of the same layer: the later opened is above.</summary>
    internal long Opened { get; private set; }

    internal void ShowCaps(bool shown)
    {
        if (shown == CapsShown)
            return;
        CapsShown = shown;
        foreach (var cap in KeyCaps)
        {
            if (!cap.IsDestroyed)
                cap.SetActive(shown);
        }
    }

    /// <summary>Shows the ring on <paramref name="button"/> (one of <see cref="Buttons"/>), or hides it for null.</summary>
    internal void ShowRing(Button? button)
    {
        var ring = button is null || button.IsDestroyed ? null : RingOf(button);
        if (ReferenceEquals(ring, _shownRing))
            return;
        if (_shownRing is { IsDestroyed: false })
            _shownRing.SetActive(false);
        ring?.SetActive(true);
        _shownRing = ring;
    }

    // Made the first time a button is focused: the ring is a child of the button, so it follows the button
    // wherever the screen moves it, and it is destroyed with it.
    private SceneObject RingOf(Button button)
    {
        if (_rings.TryGetValue(button, out var ring) && !ring.IsDestroyed)
            return ring;
        ring = button.SceneObject.CreateChild("FocusRing");
        var size = button.SceneObject.GetComponent<RectTransform>()?.Size ?? Vec2.Zero;
        ring.AddComponent<RectTransform>().Stretch(-RingGap);
        var image = ring.AddComponent<Image>();
        image.Shape = ImageShape.Outline;
        image.CornerRadius = (MathF.Min(size.X, size.Y) * 0.5f) + RingGap;
        image.Thickness = RingThickness;
        image.Colour = RingColour;
        image.RaycastTarget = false;
        _rings[button] = ring;
        // Drawn right after the button's face, under whatever the button carries on top of it (badges, key caps).
        var face = button.TargetGraphic?.SceneObject;
        if (face is null || ReferenceEquals(face, button.SceneObject))
            ring.Transform.SetAsFirstSibling();
        else if (ReferenceEquals(face.Transform.Parent, button.Transform))
            ring.Transform.SetSiblingIndex(face.Transform.GetSiblingIndex() + 1);

        return ring;
    }

    internal override void OnLiveChanged(bool live)
    {
        base.OnLiveChanged(live);
        var set = SceneObject.World.Registry<FocusScope>();
        if (live)
        {
            Opened = SceneObject.World.NextSequence();
            set.Add(this);
        }
        else
        {
            set.Remove(this);
        }
    }
}
