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

    private TaskCompletionSource? _held;

    /// <summary>Makes the next fetches wait until <see cref="Answer"/>, like a server that is slow to reply.</summary>
    public void Hold() => _held = new TaskCompletionSource();

    public void Answer() => _held?.SetResult();

    /// <summary>Fetches from now on answer at once; those already waiting never do (their launch was killed).</summary>
    public void Forget() => _held = null;

    /// <summary>Fetches asked for so far.</summary>
    public int Fetches { get; private set; }

    public Task FetchDataAsync()
    {
        Fetches++;
        return _held?.Task ?? Task.CompletedTask;
    }

    public string GetString(string name) => _values.GetValueOrDefault(name, string.Empty);

    public int GetInt(string name) => int.TryParse(GetString(name), out var v) ? v : 0;

    public bool GetBool(string name) => string.Equals(GetString(name), "true", StringComparison.OrdinalIgnoreCase);
}
