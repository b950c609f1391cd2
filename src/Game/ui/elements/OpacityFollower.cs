using OneStroke.Engine.Scene;
using OneStroke.Engine.UI;

namespace Code.UI.Elements;

/// <summary>
/// Keeps a display group as opaque as <see cref="Source"/> is against its colour at start: an element that
/// belongs with a label (its underline) fades whenever the label fades, whatever tweens the label.
/// </summary>
public sealed class OpacityFollower : Component
{
    private float _restAlpha = 1f;

    /// <summary>The graphic whose opacity is followed.</summary>
    public Graphic? Source { get; set; }

    /// <summary>The group that follows.</summary>
    public CanvasGroup? Group { get; set; }

    protected override void Start() => _restAlpha = Source?.Colour.A ?? 1f;

    // Late, so the label's tween of this frame has already run.
    protected override void LateUpdate()
    {
        if (Source is null || Group is null)
            return;
        Group.Alpha = _restAlpha > 0f ? Source.Colour.A / _restAlpha : 0f;
    }
}
