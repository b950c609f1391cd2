using OneStroke.Engine.Hosting;
using OneStroke.Engine.Scene;

namespace Kelvarn.Modules.Facebook;

/// <summary>Lives across scene loads and records an app activation whenever the application comes back from the background.</summary>
public sealed class FacebookResumeTracker : Component
{
    public const string ObjectName = "FacebookSDK";

    private IFacebookSdk? _sdk;
    private ApplicationPause? _pause;

    public void Construct(IFacebookSdk sdk, ApplicationPause pause)
    {
        ArgumentNullException.ThrowIfNull(sdk);
        ArgumentNullException.ThrowIfNull(pause);
        _sdk = sdk;
        _pause = pause;
        _pause.Changed += OnApplicationPause;
    }

    /// <summary>The platform's pause notice: <paramref name="paused"/> false means the application is in front again.</summary>
    public void OnApplicationPause(bool paused)
    {
        if (!paused && _sdk is { IsInitialized: true } sdk)
        {
            sdk.ActivateApp();
        }
    }

    protected override void OnDestroy()
    {
        if (_pause is not null)
        {
            _pause.Changed -= OnApplicationPause;
        }
    }
}
