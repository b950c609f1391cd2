namespace Kelvarn.Foundation.Analytics;

/// <summary>Builds one event and sends it through the facade that created it.</summary>
public interface IAnalyticsEventBuilder
{
    /// <summary>Adds <paramref name="key"/> with the value the shared parameter table holds for it now (a copy).</summary>
    /// <exception cref="KeyNotFoundException">the shared table has no entry <paramref name="key"/></exception>
    IAnalyticsEventBuilder AddParameter(string key);

    IAnalyticsEventBuilder AddParameter(string key, object value);

    void Send();

    void Send<TAnalyticsService>()
        where TAnalyticsService : IAnalyticsService;
}
