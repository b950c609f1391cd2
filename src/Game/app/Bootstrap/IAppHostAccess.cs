namespace Code.Analytic;

/// <summary>
/// The start-up sequence's way into the foundation host: its initialisation, the shared analytics parameter
/// table and the analytics facade. Main thread only.
/// </summary>
public interface IAppHostAccess
{
    /// <summary>Completes when the host's initialisation (its analytics providers among it) has run.</summary>
    Task Initialize();

    /// <summary>The shared analytics parameters that gameplay events copy by name.</summary>
    IDictionary<string, object> Parameters { get; }

    /// <summary>Gives every user-property provider the new value of <paramref name="key"/>.</summary>
    void SetUserProperty<TProperty>(string key, TProperty value) where TProperty : notnull;

    /// <summary>Sends the event <paramref name="key"/> without parameters.</summary>
    void SendEvent(string key);

    /// <summary>Sends the event <paramref name="key"/> with one 32-bit integer parameter.</summary>
    void SendEvent(string key, string parameter, int value);
}
