namespace Code.Analytic;

/// <summary>
/// Where the game's analytics events go. Sending is synchronous: when a call returns, the event has been
/// handed on. Main thread only.
/// </summary>
public interface IAnalyticsEvents
{
    /// <summary>Sends the event <paramref name="key"/> without parameters.</summary>
    void Send(string key);

    /// <summary>Sends the event <paramref name="key"/> with one 32-bit integer parameter.</summary>
    void Send(string key, string parameter, int value);
}
