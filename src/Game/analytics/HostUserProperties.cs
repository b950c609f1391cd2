using Kelvarn.Foundation;
using Microsoft.Extensions.Logging;

namespace Code.Analytic;

/// <summary>
/// User properties through the application host's analytics facade, which fans them out to its providers.
/// The facade may be read only once the host is configured (the start-up sequence sees to that); a
/// change made before then is kept in the game's log instead of being lost silently.
/// </summary>
public sealed class HostUserProperties : IUserProperties
{
    private readonly ILogger<HostUserProperties> _logger;

    public HostUserProperties(ILogger<HostUserProperties> logger) => _logger = logger;

    public void SetUserProperty(string key, string value)
    {
        if (AppHost.State == AppHostState.NotConfigured)
        {
            _logger.LogWarning("user property {Key} = {Value} not sent: the analytics host is not configured yet", key, value);
            return;
        }

        AppHost.Analytics.SetUserProperty(key, value);
    }
}
