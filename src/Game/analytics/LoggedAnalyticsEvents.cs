using System.Globalization;
using Microsoft.Extensions.Logging;

namespace Code.Analytic;

/// <summary>
/// Hands every event to the run's log, one line per event ("Analytics event onboarding_step step=3"),
/// until the application host's analytics facade takes them to its providers. Keeps the events of the
/// run in order, for whoever wants to read them back.
/// </summary>
public sealed class LoggedAnalyticsEvents : IAnalyticsEvents
{
    private readonly ILogger<LoggedAnalyticsEvents> _logger;
    private readonly List<string> _sent = [];

    public LoggedAnalyticsEvents(ILogger<LoggedAnalyticsEvents> logger) => _logger = logger;

    /// <summary>Every event sent so far, as "key" or "key parameter=value".</summary>
    public IReadOnlyList<string> Sent => _sent;

    public void Send(string key)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        Record(key);
    }

    public void Send(string key, string parameter, int value)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        ArgumentException.ThrowIfNullOrEmpty(parameter);
        Record(key + " " + parameter + "=" + value.ToString(CultureInfo.InvariantCulture));
    }

    private void Record(string line)
    {
        _sent.Add(line);
        _logger.LogInformation("Analytics event {Event}", line);
    }
}
