using System.Globalization;
using Kelvarn.Foundation;
using Kelvarn.Foundation.Analytics;
using Kelvarn.Foundation.IoC;

namespace OneStroke.Game.Tests.Support;

/// <summary>
/// A host of the test's own, configured, with one provider that writes down every event (name and
/// parameters in order) and user-property change it receives, as text lines.
/// </summary>
internal sealed class RecordingAnalytics : IAnalyticsService, IAnalyticsUserPropertiesService, IDisposable
{
    private readonly IDisposable _scope;
    private readonly List<string> _lines = [];

    public RecordingAnalytics(bool seed = true)
    {
        _scope = AppHost.BeginTestScope();
        FoundationPlatform.RegisterAsset(AppHostSettings.AssetName, new AppHostSettings([]));
        _ = AppHost.Initialize();
        AppHost.ServiceContainer.CreateServiceDescriptor(this).BindTo<IAnalyticsService>().BindTo<IAnalyticsUserPropertiesService>().Add();
        if (seed)
        {
            foreach (var key in new[] { "level_id", "hint", "reset", "restart" })
            {
                AppHost.Parameters[key] = 0;
            }
        }
    }

    /// <summary>"start_level level_id=0", "+hint 1", "=sound True".</summary>
    public IReadOnlyList<string> Lines => _lines;

    public IEnumerable<string> Events => _lines.Where(l => l[0] is not ('+' or '='));

    /// <summary>Runs as each event arrives, to look at the game at that moment.</summary>
    public Action<IAnalyticsEvent>? OnEvent { get; set; }

    public void SendEvent(IAnalyticsEvent analyticsEvent)
    {
        _lines.Add(string.Join(' ', new[] { analyticsEvent.Key }.Concat(analyticsEvent.Parameters.Select(p => $"{p.Key}={Text(p.Value)}"))));
        OnEvent?.Invoke(analyticsEvent);
    }

    public void SetUserProperty<TProperty>(string key, TProperty value) => _lines.Add($"={key} {Text(value)}");

    public void AddUserProperty<TProperty>(string key, TProperty value) => _lines.Add($"+{key} {Text(value)}");

    public void Clear() => _lines.Clear();

    public void Dispose() => _scope.Dispose();

    private static string Text(object? value) => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "null";
}
