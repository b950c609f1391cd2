using OneStroke.Engine.Scene;

namespace OneStroke.Engine.UI;

/// <summary>
/// A display group: the elements below it draw with their alpha multiplied by <see cref="Alpha"/> (and by
/// the groups above it), take pointer hits only while every group above lets them
/// (<see cref="BlocksRaycasts"/>), and act on presses only while every group above is
/// <see cref="Interactable"/>. <see cref="IgnoreParentGroups"/> makes this group the top of its chain.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    /// <summary>Opacity from 0 to 1 (values outside are clamped; NaN counts as 0).</summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public bool BlocksRaycasts { get; set; } = true;

    public bool Interactable { get; set; } = true;

    public bool IgnoreParentGroups { get; set; }
}
