namespace Kelvarn.Modules.AmplitudeSDK;

/// <summary>The operations of the Amplitude SDK that the provider uses.</summary>
public interface IAmplitudeSdk
{
    void SetLogging(bool enabled);

    void Init(string apiKey);

    void SetUserId(string userId);

    void LogEvent(string name, IReadOnlyDictionary<string, object> parameters);

    /// <summary>Takes bool, int, long, float, double, string, arrays of the number and bool types, or a map from string.</summary>
    void SetUserProperty(string key, object value);

    /// <summary>Takes int, long, float, double, string or a map from string.</summary>
    void AddUserProperty(string key, object value);
}
