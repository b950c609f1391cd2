using System.Globalization;
using Microsoft.Extensions.Logging;

namespace Code.Analytic;

/// <summary>
/// Sends the game's events through the application host's analytics (to every provider it has) and
/// writes one debug line per event to the run's log ("Analytics event onboarding_step step=3", shown with
/// --log-level debug), so a run can be followed where no provider keeps its events.
/// </summary>
public sealed class HostAnalyticsEvents : IAnalyticsEvents
{
    private readonly IAppHostAccess _host;
    private readonly ILogger<HostAnalyticsEvents> _logger;

    public HostAnalyticsEvents(IAppHostAccess host, ILogger<HostAnalyticsEvents> logger)
    {
        _host = host;
        _logger = logger;
    }

    public void Send(string key)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        _host.SendEvent(key);
        _logger.LogDebug("Analytics event {Event}", key);
    }

    public void Send(string key, string parameter, int value)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        ArgumentException.ThrowIfNullOrEmpty(parameter);
        _host.SendEvent(key, parameter, value);
        _logger.LogDebug("Analytics event {Event} {Parameter}={Value}", key, parameter, value.ToString(CultureInfo.InvariantCulture));
    }
}
