using Kelvarn.Foundation;
using Microsoft.Extensions.Logging;

namespace Code.Ads;

/// <summary>
/// Raises the ad counters: each rise goes to the analytics providers as one added to the user property
/// (once the application host is configured; before that there is nobody to tell), is kept for this
/// run and logged.
/// </summary>
public sealed class AdCounters : IAdCounters
{
    private readonly Dictionary<string, int> _counts = new(StringComparer.Ordinal);
    private readonly ILogger<AdCounters> _logger;

    public AdCounters(ILogger<AdCounters> logger) => _logger = logger;

    /// <summary>How often <paramref name="property"/> was raised in this run.</summary>
    public int Get(string property) => _counts.GetValueOrDefault(property);

    public void AddOne(string property)
    {
        var now = Get(property) + 1;
        _counts[property] = now;
        if (AppHost.State != AppHostState.NotConfigured)
            AppHost.Analytics.AddUserProperty(property, 1);
        _logger.LogInformation("User property {Property} +1 ({Count} this run)", property, now);
    }
}
