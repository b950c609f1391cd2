namespace Code.UI.Window;

/// <summary>
/// Names the tutorial screen template ("Prefab/UI/Window/Tutorial"). The screen so far holds only the
/// frame every screen has; the demonstration it will show comes with the tutorial itself.
/// </summary>
public sealed class Tutorial : IWindow
{
}
