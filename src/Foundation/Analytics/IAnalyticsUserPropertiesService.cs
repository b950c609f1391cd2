namespace Kelvarn.Foundation.Analytics;

/// <summary>A provider that keeps user properties.</summary>
public interface IAnalyticsUserPropertiesService
{
    void SetUserProperty<TProperty>(string key, TProperty value);

    void AddUserProperty<TProperty>(string key, TProperty value);
}
