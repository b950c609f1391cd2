using OneStroke.Engine.Scene;
using OneStroke.Engine.UI;

namespace Code.UI.Templates;

/// <summary>
/// A screen that only fills its parent, with its window behaviour on the root: the over-screens and
/// main screens whose content arrives with later features (the leaderboard's ranking, the tutorial).
/// </summary>
public sealed class UIScreenTemplate<TWindow> where TWindow : Component, new()
{
    public void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.AddComponent<RectTransform>().Stretch();
        root.AddComponent<TWindow>();
    }
}
