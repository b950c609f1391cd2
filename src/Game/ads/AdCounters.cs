using Microsoft.Extensions.Logging;

namespace Code.Ads;

/// <summary>
/// Keeps the ad counters of this run and logs each rise; the analytics providers take the user property
/// from here once the application host sends user properties.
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
        _logger.LogInformation("User property {Property} +1 ({Count} this run)", property, now);
    }
}
