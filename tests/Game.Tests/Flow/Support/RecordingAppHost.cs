using Code.Analytic;

namespace OneStroke.Game.Tests.Flow.Support;

/// <summary>The application host as the game scene sees it, keeping every event and user property it is given, in order.</summary>
internal sealed class RecordingAppHost : IAppHostAccess
{
    private readonly List<string> _events = [];

    /// <summary>Events as "key" or "key parameter=value".</summary>
    public IReadOnlyList<string> Events => _events;

    public IDictionary<string, object> Parameters => Kelvarn.Foundation.AppHost.Parameters;

    public Task Initialize() => Task.CompletedTask;

    public void SetUserProperty<TProperty>(string key, TProperty value) where TProperty : notnull
    {
    }

    public void SendEvent(string key) => _events.Add(key);

    public void SendEvent(string key, string parameter, int value) => _events.Add($"{key} {parameter}={value}");
}
