using OneStroke.Engine.Mathematics;
using OneStroke.Engine.Rendering;
using OneStroke.Engine.Scene;

namespace OneStroke.Engine.UI;

/// <summary>
/// Fits <see cref="Panel"/> (its own rectangle unless set) into the screen's safe area, the part the
/// platform reports as unobstructed (on a desktop the whole window), by setting the panel's anchors to the
/// normalised safe area with no size delta and no offset. Applied when enabled and again whenever the screen
/// changes size, since a desktop window can be resized at any time.
/// </summary>
public sealed class SafeArea : Component
{
    private Screen? _screen;

    public RectTransform? Panel { get; set; }

    /// <summary>The anchors applied last.</summary>
    public SafeAreaAnchors Applied { get; private set; } = SafeAreaAnchors.Whole;

    protected internal override void OnEnable()
    {
        _screen = SceneObject.World.Screen;
        _screen.Resized += OnResized;
        Apply(_screen);
    }

    protected internal override void OnDisable()
    {
        if (_screen is not null)
            _screen.Resized -= OnResized;
        _screen = null;
    }

    /// <summary>Fits the panel to a screen's safe area now.</summary>
    public void Apply(Screen screen)
    {
        ArgumentNullException.ThrowIfNull(screen);
        var s = screen.SafeArea;
        // The screen reports its safe area from the top-left, y down; anchors count from the bottom.
        var safe = new Rect(s.X, screen.Height - (s.Y + s.Height), s.Width, s.Height);
        var anchors = SafeAreaAnchors.Fit(safe, new Vec2(screen.Width, screen.Height));
        var panel = Panel ?? SceneObject.GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();
        panel.AnchorMin = anchors.Min;
        panel.AnchorMax = anchors.Max;
        panel.SizeDelta = Vec2.Zero;
        panel.AnchoredPosition = Vec2.Zero;
        Applied = anchors;
    }

    private void OnResized(Screen screen) => Apply(screen);
}
