namespace Code.Analytic;

/// <summary>
/// The game's one way to read its remote variants. Main thread only; reads never wait. A key's
/// current value is its fetched value once one was activated, else its built-in default.
/// </summary>
public interface IRemoteConfig
{
    /// <summary>Installs the built-in defaults, then fetches and activates the remote values. A failed fetch is logged, not thrown.</summary>
    Task FetchDataAsync();

    /// <summary>The key's current value as text ("" for an unknown key; booleans read "true"/"false").</summary>
    string GetString(string name);

    /// <summary>The key's current value as an integer (0 for an unknown key).</summary>
    int GetInt(string name);

    /// <summary>The key's current value as a boolean (false for an unknown key).</summary>
    bool GetBool(string name);
}
