/*
 * Forwards analytics events to the AppsFlyer SDK layer and offers the SDK's attribution id as
 * UserID. Initialize has to run first, since UserID throws until then; SendEvent makes no such
 * check. Event values are turned to text because the SDK takes string parameters only.
 */
using Kelvarn.Foundation;
using Kelvarn.Foundation.Analytics;
using Kelvarn.Foundation.Identification;

namespace Kelvarn.Modules.AppsFlyer;

/// <summary>Events to AppsFlyer (parameters as text), and the device's attribution id as the user id. Main thread.</summary>
public sealed class AppsFlyerService : IAnalyticsService, IIdentificationService
{
    internal const string Prefix = "[AppsFlyerService]";
    internal const string NotInitialized = "[AppsFlyerService] cannot get ID because the service is not initialized";

    private readonly IAppsFlyerSdk _sdk;

    public AppsFlyerService(AppsFlyerServiceSettings settings, IAppsFlyerSdk sdk)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(sdk);
        Settings = settings;
        _sdk = sdk;
    }

    public AppsFlyerServiceSettings Settings { get; }

    public bool IsInitialized { get; private set; }

    /// <exception cref="InvalidOperationException">the service has not been initialised</exception>
    public string UserID => IsInitialized ? _sdk.GetAppsFlyerId() : throw new InvalidOperationException(NotInitialized);

    public void Initialize()
    {
        // Set before the SDK calls, so UserID can already be read while they run.
        IsInitialized = true;
        _sdk.InitSDK(Settings.DevKey, Settings.AppID);
        _sdk.SetIsDebug(Settings.IsDebugEnabled);
        _sdk.StartSDK();
    }

    public void SendEvent(IAnalyticsEvent analyticsEvent)
    {
        ArgumentNullException.ThrowIfNull(analyticsEvent);
        AppHost.Logging.LogAnalyticEvent(Prefix, analyticsEvent);
        // Ordinal comparison keeps names that differ only in case apart, so "Level" and "level" do
        // not collide in Add, which throws on a duplicate.
        var parameters = new Dictionary<string, string>(analyticsEvent.Parameters.Count, StringComparer.Ordinal);
        foreach (var (name, value) in analyticsEvent.Parameters)
        {
            parameters.Add(name, AnalyticsLoggingExtensions.Text(value));
        }

        _sdk.SendEvent(analyticsEvent.Key, parameters);
    }
}
