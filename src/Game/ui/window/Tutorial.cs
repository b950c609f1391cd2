using OneStroke.Engine.Scene;

namespace Code.UI.Window;

/// <summary>
/// The tutorial screen ("Prefab/UI/Window/Tutorial"). So far it only fills the frame every screen
/// has; the demonstration it will show comes with the tutorial itself.
/// </summary>
public sealed class Tutorial : Component, IWindow
{
}
