using OneStroke.Engine.Mathematics;
using OneStroke.Engine.Scene;
using OneStroke.Engine.UI;

namespace Code.UI.Templates;

/// <summary>
/// "Prefab/UI/Elements/banner_back": the quiet band behind the banner. Anchored to the bottom edge across
/// the full width with its pivot on its top edge, so its anchored position's height is where the band
/// ends; it reaches down past the bottom of any window. Drawn at the back of the UI canvas, it never
/// covers a screen, and it takes no touch.
/// </summary>
public sealed class UIBannerBackTemplate
{
    private const float Depth = 2000f;

    public void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var rect = root.AddComponent<RectTransform>();
        rect.AnchorMin = Vec2.Zero;
        rect.AnchorMax = new Vec2(1f, 0f);
        rect.Pivot = new Vec2(0.5f, 1f);
        rect.SizeDelta = new Vec2(0f, Depth);
        var band = root.AddComponent<Image>();
        band.Shape = ImageShape.RoundedRect;
        band.Colour = Rgba.FromBytes(24, 28, 41);
        band.RaycastTarget = false;
    }
}
