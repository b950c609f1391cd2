/*
 * Collects parameters into a single event and sends it through the facade given at construction;
 * the add methods return the builder for chaining.
 */
namespace Kelvarn.Foundation.Analytics;

public sealed class GenericAnalyticsEventBuilder : IAnalyticsEventBuilder
{
    public GenericAnalyticsEventBuilder(IAnalytics analytics, string key)
    {
        ArgumentNullException.ThrowIfNull(analytics);
        Analytics = analytics;
        // Created at once, so a null or empty key fails in this constructor.
        Event = new GenericAnalyticsEvent(key);
    }

    public IAnalytics Analytics { get; }

    public GenericAnalyticsEvent Event { get; }

    public IAnalyticsEventBuilder AddParameter(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!AppHost.Parameters.TryGetValue(key, out var value))
        {
            throw new KeyNotFoundException($"Event '{Event.Key}': the shared analytics parameters hold no '{key}'");
        }

        Event.AddParameter(key, value);
        return this;
    }

    public IAnalyticsEventBuilder AddParameter(string key, object value)
    {
        Event.AddParameter(key, value);
        return this;
    }

    /// <summary>
    /// Does not reset the builder: a second call sends the same event object again, with any
    /// parameters added since.
    /// </summary>
    public void Send() => Analytics.SendEvent(Event);

    public void Send<TAnalyticsService>()
        where TAnalyticsService : IAnalyticsService => Analytics.SendEvent<TAnalyticsService>(Event);
}
