using OneStroke.Engine.Scene;

namespace Kelvarn.Modules.Facebook;

/// <summary>Lives across scene loads and records an app activation whenever the application comes back from the background.</summary>
public sealed class FacebookResumeTracker : Component
{
    public const string ObjectName = "FacebookSDK";

    private IFacebookSdk? _sdk;

    public void Construct(IFacebookSdk sdk)
    {
        ArgumentNullException.ThrowIfNull(sdk);
        _sdk = sdk;
    }

    /// <summary>The platform's pause notice: <paramref name="paused"/> false means the application is in front again.</summary>
    public void OnApplicationPause(bool paused)
    {
        if (!paused && _sdk is { IsInitialized: true } sdk)
        {
            sdk.ActivateApp();
        }
    }
}
