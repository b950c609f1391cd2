using Code.Analytic;

namespace OneStroke.Game.Tests.Flow;

/// <summary>Remote values set by the test; unknown keys read as the real client reads them before any fetch.</summary>
internal sealed class FakeRemoteConfig : IRemoteConfig
{
    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);

    public FakeRemoteConfig Set(string key, string value)
    {
        _values[key] = value;
        return this;
    }

    public Task FetchDataAsync() => Task.CompletedTask;

    public string GetString(string name) => _values.GetValueOrDefault(name, string.Empty);

    public int GetInt(string name) => int.TryParse(GetString(name), out var v) ? v : 0;

    public bool GetBool(string name) => string.Equals(GetString(name), "true", StringComparison.OrdinalIgnoreCase);
}
