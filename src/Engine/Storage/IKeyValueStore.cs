namespace OneStroke.Engine.Storage;

/// <summary>
/// Persistent key/value store of strings and 32-bit integers. Every write is on disk when the call
/// returns. Main thread only. A key holds one type at a time; an integer key also reads a text that
/// spells a whole number ("14"), any other read as the other type answers the default.
/// </summary>
public interface IKeyValueStore
{
    /// <summary>The text under which <c>true</c> is kept.</summary>
    const string TrueText = "True";

    /// <summary>The text under which <c>false</c> is kept.</summary>
    const string FalseText = "False";

    /// <summary>The text stored under <paramref name="key"/>, or <paramref name="defaultValue"/> when absent or not a text.</summary>
    string GetString(string key, string defaultValue = "");

    /// <summary>Stores a text under <paramref name="key"/>, replacing whatever was there.</summary>
    void SetString(string key, string value);

    /// <summary>
    /// The integer stored under <paramref name="key"/> (or a stored text that spells a whole number in range),
    /// otherwise <paramref name="defaultValue"/>.
    /// </summary>
    int GetInt(string key, int defaultValue = 0);

    /// <summary>Stores an integer under <paramref name="key"/>, replacing whatever was there.</summary>
    void SetInt(string key, int value);

    /// <summary>Whether anything is stored under <paramref name="key"/>.</summary>
    bool HasKey(string key);

    /// <summary>Removes <paramref name="key"/>; nothing happens when it is absent.</summary>
    void DeleteKey(string key);

    /// <summary>
    /// Reads a boolean kept as the text "True" or "False" (any letter case); any other content,
    /// or no content, answers <paramref name="defaultValue"/>.
    /// </summary>
    bool GetBool(string key, bool defaultValue)
    {
        var text = GetString(key, string.Empty);
        if (string.Equals(text, TrueText, StringComparison.OrdinalIgnoreCase))
        {
            return true;
        }

        if (string.Equals(text, FalseText, StringComparison.OrdinalIgnoreCase))
        {
            return false;
        }

        return defaultValue;
    }

    /// <summary>Stores a boolean as the text "True" or "False".</summary>
    void SetBool(string key, bool value) => SetString(key, value ? TrueText : FalseText);
}
