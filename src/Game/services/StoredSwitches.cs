using Microsoft.Extensions.Logging;
using OneStroke.Engine.Storage;

namespace Code.Services;

/// <summary>
/// Reads the player's on/off choices from the store. "True" and "False" count in any letter case; any
/// other text is not a choice the game wrote, so the default applies and the key is reported once per run
/// (the services and every opening of the settings screen read the same key). Main thread only.
/// </summary>
public sealed class StoredSwitches
{
    private readonly IKeyValueStore _store;
    private readonly ILogger<StoredSwitches> _logger;
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);

    public StoredSwitches(IKeyValueStore store, ILogger<StoredSwitches> logger)
    {
        _store = store;
        _logger = logger;
    }

    /// <summary>The stored choice under <paramref name="key"/>, or <paramref name="fallback"/> when there is none or it is not a choice.</summary>
    public bool Read(string key, bool fallback)
    {
        if (!_store.HasKey(key))
        {
            return fallback;
        }

        var text = _store.GetString(key, string.Empty);
        if (string.Equals(text, IKeyValueStore.TrueText, StringComparison.OrdinalIgnoreCase))
        {
            return true;
        }

        if (string.Equals(text, IKeyValueStore.FalseText, StringComparison.OrdinalIgnoreCase))
        {
            return false;
        }

        if (_reported.Add(key))
        {
            _logger.LogWarning("Store key \"{Key}\" holds \"{Value}\", which is neither \"True\" nor \"False\"; using {Default}.",
                key, text.Length > 40 ? text[..40] + "…" : text, fallback ? IKeyValueStore.TrueText : IKeyValueStore.FalseText);
        }

        return fallback;
    }

    /// <summary>Writes a choice as "True" or "False".</summary>
    public void Write(string key, bool value) => _store.SetBool(key, value);
}
