namespace Kelvarn.Foundation.Analytics;

/// <summary>
/// The analytics facade: every event and user property of the game goes through it, synchronously,
/// to the registered providers. Main thread.
/// </summary>
public interface IAnalytics
{
    /// <summary>A new builder (and a new event) named <paramref name="key"/>, sending through this facade.</summary>
    IAnalyticsEventBuilder CreateEvent(string key);

    void SendEvent(IAnalyticsEvent analyticsEvent);

    void SendEvent<TAnalyticsService>(IAnalyticsEvent analyticsEvent)
        where TAnalyticsService : IAnalyticsService;

    void SetUserProperty<TProperty>(string key, TProperty value);

    void SetUserProperty<TAnalyticsService, TProperty>(string key, TProperty value)
        where TAnalyticsService : IAnalyticsUserPropertiesService;

    /// <summary>Adds <paramref name="value"/> to a counter property (the game adds 1).</summary>
    void AddUserProperty<TProperty>(string key, TProperty value);

    void AddUserProperty<TAnalyticsService, TProperty>(string key, TProperty value)
        where TAnalyticsService : IAnalyticsUserPropertiesService;
}
