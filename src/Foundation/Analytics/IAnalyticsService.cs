namespace Kelvarn.Foundation.Analytics;

/// <summary>A provider that receives events.</summary>
public interface IAnalyticsService
{
    void SendEvent(IAnalyticsEvent analyticsEvent);
}
