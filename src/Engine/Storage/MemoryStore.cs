namespace OneStroke.Engine.Storage;

/// <summary>
/// A store that keeps its values in memory only: for headless runs and for tests of code that
/// reads or writes the store.
/// </summary>
public sealed class MemoryStore : IKeyValueStore
{
    private readonly Dictionary<string, StoreValue> _values = new(StringComparer.Ordinal);

    /// <inheritdoc />
    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var value) && value.IsText ? value.Text! : defaultValue;

    /// <inheritdoc />
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        _values[key] = StoreValue.FromText(value);
    }

    /// <inheritdoc />
    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var value) && value.TryReadInt(out var number) ? number : defaultValue;

    /// <inheritdoc />
    public void SetInt(string key, int value) => _values[key] = StoreValue.FromNumber(value);

    /// <inheritdoc />
    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <inheritdoc />
    public void DeleteKey(string key) => _values.Remove(key);
}
