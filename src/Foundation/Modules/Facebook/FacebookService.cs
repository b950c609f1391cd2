/*
 * Starts the Facebook SDK layer and forwards analytics events to it. Initialize may first place a
 * resume tracker in the world, then starts the SDK, whose callback sets IsInitializationComplete
 * and records the first app activation. Later activations come from the tracker, not from this
 * class.
 */
using Kelvarn.Foundation;
using Kelvarn.Foundation.Analytics;
using Kelvarn.Foundation.Logging;

namespace Kelvarn.Modules.Facebook;

/// <summary>Events and app activations to Facebook. Main thread.</summary>
public sealed class FacebookService : IAnalyticsService
{
    internal const string Prefix = "[FacebookService]";

    private readonly IFacebookSdk _sdk;
    private readonly Func<ResumeTrackerPlace?>? _world;

    /// <param name="world">where the resume tracker lives and what tells it of pauses; without it no returns to the foreground are tracked</param>
    public FacebookService(FacebookServiceSettings settings, IFacebookSdk sdk, Func<ResumeTrackerPlace?>? world)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(sdk);
        Settings = settings;
        _sdk = sdk;
        _world = world;
    }

    public FacebookServiceSettings Settings { get; }

    public bool IsInitializationComplete { get; private set; }

    public FacebookResumeTracker? ResumeTracker { get; private set; }

    public void Initialize()
    {
        if (_sdk.IsInitialized)
        {
            AppHost.Logging.Log(LoggingModules.Custom, Prefix + " already initialized");
            return;
        }

        // The world is asked for only when tracking is required; a missing delegate or a null
        // place just means no tracker.
        if (Settings.IsResumeTrackingRequired && _world?.Invoke() is { } place)
        {
            var holder = place.World.CreateObject(FacebookResumeTracker.ObjectName);
            holder.DontDestroyOnLoad();
            ResumeTracker = holder.AddComponent<FacebookResumeTracker>();
            ResumeTracker.Construct(_sdk, place.Pause);
        }

        // The callback may run inside Init, as with FacebookJournalSdk, or later, so a return from
        // Initialize alone does not mean the SDK is ready.
        _sdk.Init(() =>
        {
            IsInitializationComplete = true;
            _sdk.ActivateApp();
        });
    }

    public void SendEvent(IAnalyticsEvent analyticsEvent)
    {
        ArgumentNullException.ThrowIfNull(analyticsEvent);
        AppHost.Logging.LogAnalyticEvent(Prefix, analyticsEvent);
        // The SDK takes a mutable Dictionary, so it gets a copy. With a null sum,
        // FacebookJournalSdk leaves value_to_sum out of the line.
        _sdk.LogAppEvent(analyticsEvent.Key, null, new Dictionary<string, object>(analyticsEvent.Parameters, StringComparer.Ordinal));
    }
}
