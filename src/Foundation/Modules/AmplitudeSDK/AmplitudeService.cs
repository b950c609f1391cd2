/*
 * Logs analytics calls and hands them to the Amplitude SDK layer. The user id is fixed in the
 * constructor, and Initialize passes it on after starting the SDK, so it belongs before the first
 * event. The property methods let through only the types the SDK interface accepts and log the
 * rest as refused.
 */
using Kelvarn.Foundation;
using Kelvarn.Foundation.Analytics;
using Kelvarn.Foundation.Logging;

namespace Kelvarn.Modules.AmplitudeSDK;

/// <summary>Events and user properties to Amplitude. Main thread.</summary>
public sealed class AmplitudeService : IAnalyticsService, IAnalyticsUserPropertiesService
{
    internal const string Prefix = "[AmplitudeService]";

    private readonly IAmplitudeSdk _sdk;

    /// <remarks>
    /// The user id is taken now from the identification providers registered so far, so the
    /// attribution id is used only when its provider was started first.
    /// </remarks>
    public AmplitudeService(AmplitudeServiceSettings settings, IAmplitudeSdk sdk)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(sdk);
        Settings = settings;
        _sdk = sdk;
        // With IsCustomUserID off the id stays null, and Initialize then makes no SetUserId call.
        UserID = settings.IsCustomUserID ? AppHost.Identification.UserID : null;
    }

    public AmplitudeServiceSettings Settings { get; }

    public string? UserID { get; }

    public void Initialize()
    {
        // Logging goes on before Init because AmplitudeJournalSdk checks the flag while it
        // initialises.
        _sdk.SetLogging(true);
        _sdk.Init(Settings.ApiKey);
        if (UserID is not null)
        {
            _sdk.SetUserId(UserID);
        }
    }

    public void SendEvent(IAnalyticsEvent analyticsEvent)
    {
        ArgumentNullException.ThrowIfNull(analyticsEvent);
        AppHost.Logging.LogAnalyticEvent(Prefix, analyticsEvent);
        _sdk.LogEvent(analyticsEvent.Key, analyticsEvent.Parameters);
    }

    public void SetUserProperty<TProperty>(string key, TProperty value)
    {
        AppHost.Logging.LogSetUserProperty(Prefix, key, value);
        // The test looks at the run-time value, so an int passed as object is accepted. Null
        // matches no pattern: a null string is refused and logged as type 'System.String'.
        if (value is bool or int or long or float or double or string or bool[] or int[] or long[] or float[] or double[] or IDictionary<string, object>)
        {
            _sdk.SetUserProperty(key, value);
        }
        else
        {
            AppHost.Logging.Log(LoggingModules.Custom, Prefix + " cannot set user property of type '" + typeof(TProperty).FullName + "'");
        }
    }

    public void AddUserProperty<TProperty>(string key, TProperty value)
    {
        AppHost.Logging.LogAddUserProperty(Prefix, key, value);
        // Narrower than SetUserProperty: bools and arrays cannot be added, so true or an int[] is
        // logged and dropped.
        if (value is int or long or float or double or string or IDictionary<string, object>)
        {
            _sdk.AddUserProperty(key, value);
        }
        else
        {
            AppHost.Logging.Log(LoggingModules.Custom, Prefix + " cannot add user property of type '" + typeof(TProperty).FullName + "'");
        }
    }
}
