/*
 * Listens to the screen's resize event while the component is active and has the level loader fit
 * the camera again each time.
 */
using OneStroke.Engine.Rendering;
using OneStroke.Engine.Scene;

namespace Code.Game;

/// <summary>Refits the camera to the open board whenever the window changes size, with the loader's own formula.</summary>
public sealed class CameraRefit : Component
{
    private LevelLoader? _loader;
    private Screen? _screen;
    private Action<Screen>? _resized;

    public void Construct(LevelLoader loader)
    {
        _loader = loader;
        _resized = _ => _loader.FitCamera();
        Subscribe();
    }

    protected override void OnEnable() => Subscribe();

    protected override void OnDisable()
    {
        if (_screen is not null && _resized is not null)
        {
            _screen.Resized -= _resized;
        }

        // Null marks "not subscribed", which lets the next OnEnable subscribe again.
        _screen = null;
    }

    private void Subscribe()
    {
        // Construct and OnEnable may run in either order: the one that finds both conditions met
        // subscribes, and a set _screen prevents a second subscription.
        if (_screen is not null || _resized is null || !IsActiveAndEnabled)
        {
            return;
        }

        _screen = SceneObject.World.Screen;
        _screen.Resized += _resized;
    }
}
