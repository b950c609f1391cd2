namespace Kelvarn.Foundation.Analytics;

/// <summary>One analytics event: its name and its parameters in the order they were added.</summary>
public interface IAnalyticsEvent
{
    string Key { get; }

    IReadOnlyDictionary<string, object> Parameters { get; }
}
