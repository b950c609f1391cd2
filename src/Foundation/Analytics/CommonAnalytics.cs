/*
 * Validates and logs each analytics call, then passes it to the matching providers. The overloads
 * without a provider type forward with the base contract, and a provider type limits the call to
 * the providers the container returns for it. Events made by CreateEvent come back through
 * SendEvent when their builder is sent, so they take the same path as events passed in directly.
 */
namespace Kelvarn.Foundation.Analytics;

/// <summary>
/// Fans every call out to the providers registered in the host's service container under the
/// provider contract, in registration order, on the calling thread. A provider that throws stops the
/// fan-out there. Holds no state of its own.
/// </summary>
public sealed class CommonAnalytics : IAnalytics
{
    internal const string Prefix = "[Foundation.Analytics]";

    /// <summary>
    /// A null or empty key throws here, from the event's constructor, not at sending.
    /// </summary>
    public IAnalyticsEventBuilder CreateEvent(string key) => new GenericAnalyticsEventBuilder(this, key);

    public void SendEvent(IAnalyticsEvent analyticsEvent) => SendEvent<IAnalyticsService>(analyticsEvent);

    public void SendEvent<TAnalyticsService>(IAnalyticsEvent analyticsEvent)
        where TAnalyticsService : IAnalyticsService
    {
        ArgumentNullException.ThrowIfNull(analyticsEvent);
        // Logged ahead of the loop, so the line appears even when no provider is registered or one
        // throws.
        AppHost.Logging.LogAnalyticEvent(Prefix, analyticsEvent);
        foreach (var provider in Providers<TAnalyticsService>())
        {
            provider?.SendEvent(analyticsEvent);
        }
    }

    public void SetUserProperty<TProperty>(string key, TProperty value) => SetUserProperty<IAnalyticsUserPropertiesService, TProperty>(key, value);

    /// <summary>
    /// Callers must write out both type arguments, as C# cannot infer only the second.
    /// </summary>
    public void SetUserProperty<TAnalyticsService, TProperty>(string key, TProperty value)
        where TAnalyticsService : IAnalyticsUserPropertiesService
    {
        // Rejects a bad key before anything is logged or any provider has seen it.
        ArgumentException.ThrowIfNullOrEmpty(key);
        AppHost.Logging.LogSetUserProperty(Prefix, key, value);
        foreach (var provider in Providers<TAnalyticsService>())
        {
            provider?.SetUserProperty(key, value);
        }
    }

    public void AddUserProperty<TProperty>(string key, TProperty value) => AddUserProperty<IAnalyticsUserPropertiesService, TProperty>(key, value);

    public void AddUserProperty<TAnalyticsService, TProperty>(string key, TProperty value)
        where TAnalyticsService : IAnalyticsUserPropertiesService
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        AppHost.Logging.LogAddUserProperty(Prefix, key, value);
        foreach (var provider in Providers<TAnalyticsService>())
        {
            provider?.AddUserProperty(key, value);
        }
    }

    /// <summary>
    /// Asks the container on each call; a null list becomes an empty one, and the loops skip null
    /// entries.
    /// </summary>
    private static IReadOnlyList<T?> Providers<T>() => AppHost.ServiceContainer.GetServices<T>() ?? [];
}
