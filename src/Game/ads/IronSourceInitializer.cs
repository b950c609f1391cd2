using OneStroke.Engine.Ads;
using OneStroke.Engine.Hosting;
using OneStroke.Engine.Scene;

namespace Code.Ads;

/// <summary>
/// Tells the ad network whenever the application pauses or resumes (on the desktop: the window lost or
/// got back the focus), so that its videos and countdowns stand still while the player is away.
/// </summary>
public sealed class IronSourceInitializer : Component
{
    private IAdSdk? _sdk;
    private ApplicationPause? _pause;

    public void Construct(IAdSdk sdk, ApplicationPause pause)
    {
        Unhook();
        _sdk = sdk;
        _pause = pause;
        _pause.Changed += OnApplicationPause;
    }

    public void OnApplicationPause(bool paused) => _sdk?.OnApplicationPause(paused);

    protected override void OnDestroy() => Unhook();

    private void Unhook()
    {
        if (_pause is not null)
            _pause.Changed -= OnApplicationPause;
        _pause = null;
    }
}
