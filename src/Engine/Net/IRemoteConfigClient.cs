namespace OneStroke.Engine.Net;

/// <summary>
/// Remote configuration: installed defaults, fetched-and-activated values, typed reads. Both sets
/// are kept on disk across launches. Reads and <see cref="SetDefaultsAsync"/> on the main thread;
/// the fetch never blocks it.
/// </summary>
public interface IRemoteConfigClient
{
    /// <summary>
    /// Replaces the installed defaults with <paramref name="defaults"/> (values: string, bool, int or long)
    /// and keeps them on disk. Throws <see cref="ArgumentException"/> for a value of another type.
    /// </summary>
    Task SetDefaultsAsync(IEnumerable<KeyValuePair<string, object>> defaults);

    /// <summary>
    /// Fetches the remote values and, when the reply is a JSON object, activates them in place of the
    /// earlier ones (entries of the wrong type are logged and left out). Completes with true once
    /// activated; fails with <see cref="RemoteConfigFetchException"/> when there is no address, the
    /// request fails or times out, or the reply is not a JSON object. Earlier values stay in force on failure.
    /// </summary>
    Task<bool> FetchAndActivateAsync();

    /// <summary>The activated value of <paramref name="key"/>, else its default, else the empty value.</summary>
    RemoteConfigValue GetValue(string key);
}
