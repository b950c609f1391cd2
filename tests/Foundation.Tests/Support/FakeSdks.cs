/*
 * Stands in for the Amplitude, AppsFlyer and Facebook SDKs and turns the calls made on them into
 * lines of text. The nested fakes write to the one Calls list of their owner, so a test can check
 * the order of calls across SDKs as well as within one. Values of unknown type go through Text,
 * which adds the type name, so a number sent as a string does not pass for a number.
 */
using System.Globalization;
using Kelvarn.Modules.AmplitudeSDK;
using Kelvarn.Modules.AppsFlyer;
using Kelvarn.Modules.Facebook;

namespace Kelvarn.Foundation.Tests.Support;

/// <summary>The three SDK layers as call lists: "amplitude event start_level level_id=3", "appsflyer id".</summary>
internal sealed class FakeSdks
{
    /// <summary>
    /// A plain list without a lock, so the fakes must not be called from several threads at once.
    /// </summary>
    public List<string> Calls { get; } = [];

    public Amplitude AmplitudeSdk => new(this);

    public AppsFlyer AppsFlyerSdk => new(this);

    /// <summary>
    /// Each call makes a new fake with its own IsInitialized, so a test that follows that flag has
    /// to keep the instance.
    /// </summary>
    public Facebook FacebookSdk(bool ready = true, bool initializedAlready = false) => new(this, ready, initializedAlready);

    /// <summary>
    /// Maps and arrays are matched first and written item by item; the rest become value and type.
    /// So 3 gives "3:Int32", an array of 1 and 2 gives "[1:Int32,2:Int32]", and null gives a bare
    /// ":". The invariant culture keeps 1.5 the same on each machine.
    /// </summary>
    private static string Text(object? value) => value switch
    {
        IDictionary<string, object> map => "{" + string.Join(",", map.Select(p => $"{p.Key}:{Text(p.Value)}")) + "}",
        Array list => "[" + string.Join(",", list.Cast<object>().Select(Text)) + "]",
        _ => Convert.ToString(value, CultureInfo.InvariantCulture) + ":" + value?.GetType().Name,
    };

    internal sealed class Amplitude(FakeSdks owner) : IAmplitudeSdk
    {
        public void SetLogging(bool enabled) => owner.Calls.Add($"amplitude logging {enabled}");

        public void Init(string apiKey) => owner.Calls.Add($"amplitude init {apiKey}");

        public void SetUserId(string userId) => owner.Calls.Add($"amplitude user {userId}");

        public void LogEvent(string name, IReadOnlyDictionary<string, object> parameters) =>
            owner.Calls.Add($"amplitude event {name} " + string.Join(" ", parameters.Select(p => $"{p.Key}={Text(p.Value)}")));

        public void SetUserProperty(string key, object value) => owner.Calls.Add($"amplitude set {key}={Text(value)}");

        public void AddUserProperty(string key, object value) => owner.Calls.Add($"amplitude add {key}={Text(value)}");
    }

    internal sealed class AppsFlyer(FakeSdks owner) : IAppsFlyerSdk
    {
        public void InitSDK(string devKey, string appId) => owner.Calls.Add($"appsflyer init {devKey} {appId}");

        public void SetIsDebug(bool isDebug) => owner.Calls.Add($"appsflyer debug {isDebug}");

        public void StartSDK() => owner.Calls.Add("appsflyer start");

        /// <summary>
        /// A fixed id; the call adds nothing to Calls.
        /// </summary>
        public string GetAppsFlyerId() => "device-7";

        public void SendEvent(string name, Dictionary<string, string> parameters) =>
            owner.Calls.Add($"appsflyer event {name} " + string.Join(" ", parameters.Select(p => $"{p.Key}={p.Value}")));
    }

    internal sealed class Facebook(FakeSdks owner, bool ready, bool initializedAlready) : IFacebookSdk
    {
        public bool IsInitialized { get; private set; } = initializedAlready;

        /// <summary>
        /// With ready false the callback never runs and IsInitialized keeps its value. Otherwise
        /// the flag is set first, so the callback already sees it as true, and it runs before Init
        /// returns.
        /// </summary>
        public void Init(Action onInitComplete)
        {
            owner.Calls.Add("facebook init");
            if (ready)
            {
                IsInitialized = true;
                onInitComplete();
            }
        }

        public void ActivateApp() => owner.Calls.Add("facebook activate");

        /// <summary>
        /// valueToSum is left out of the line, so a test can't check it through Calls.
        /// </summary>
        public void LogAppEvent(string name, float? valueToSum, Dictionary<string, object> parameters) =>
            owner.Calls.Add($"facebook event {name} " + string.Join(" ", parameters.Select(p => $"{p.Key}={Text(p.Value)}")));
    }
}
