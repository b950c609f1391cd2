using Microsoft.Extensions.Logging;

namespace Code.Analytic;

/// <summary>
/// User properties until the analytics host fans them out to its providers: each change is one
/// information line in the game's log, so a run still shows what the player switched.
/// </summary>
public sealed class LoggedUserProperties : IUserProperties
{
    private readonly ILogger<LoggedUserProperties> _logger;

    public LoggedUserProperties(ILogger<LoggedUserProperties> logger) => _logger = logger;

    public void SetUserProperty(string key, string value) =>
        _logger.LogInformation("user property {Key} = {Value}", key, value);
}
