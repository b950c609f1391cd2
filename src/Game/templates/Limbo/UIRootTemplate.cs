using OneStroke.Engine.Scene;
using OneStroke.Engine.UI;

namespace Code.UI.Templates;

/// <summary>
/// "Prefab/UI/UIRoot": an overlay canvas laid out for a portrait 1080 × 1920 reference, matched by width,
/// holding the safe-area panel under which every screen is created.
/// </summary>
public sealed class UIRootTemplate
{
    public const string SafeAreaName = "SafeArea";

    public void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var canvas = root.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceOverlay;
        canvas.Scaling = CanvasScaling.Portrait;
        canvas.SortingOrder = 0;

        var panel = root.CreateChild(SafeAreaName);
        var rect = panel.AddComponent<RectTransform>().Stretch();
        var safeArea = panel.AddComponent<SafeArea>();
        safeArea.Panel = rect;
    }
}
