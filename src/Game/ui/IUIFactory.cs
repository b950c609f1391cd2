using OneStroke.Engine.Scene;

namespace Code.UI;

/// <summary>
/// Creates the screens, all under the one persistent UI root: one main screen at a time and a stack
/// of over-screens on top of it. Every created screen is injected by the current composition. Main thread only.
/// </summary>
public interface IUIFactory
{
    /// <summary>Destroys the current main screen, if any, and creates the screen of type <typeparamref name="T"/>.</summary>
    SceneObject CreateScreen<T>() where T : class;

    /// <summary>Creates the over-screen of type <typeparamref name="T"/> on top of everything open.</summary>
    SceneObject CreateOverScreen<T>() where T : class;

    /// <summary>Destroys the newest over-screen. Each over-screen is closed exactly once.</summary>
    void CloseOverScreen();

    /// <summary>
    /// Destroys the over-screen <paramref name="screen"/>, wherever it is among those open; nothing happens
    /// when it is no longer open. For an owner closing its own screen while the player may have opened
    /// another one on top of it. A factory that keeps no stack of its own closes the newest one.
    /// </summary>
    void CloseOverScreen(SceneObject screen) => CloseOverScreen();
}
