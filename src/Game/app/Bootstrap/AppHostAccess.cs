using System.Globalization;
using Kelvarn.Foundation;
using Microsoft.Extensions.Logging;

namespace Code.Analytic;

/// <summary>
/// <see cref="IAppHostAccess"/> on the static <see cref="AppHost"/>. Until the host carries its analytics
/// providers, user properties and events go to the log, one line each, in the order they are sent.
/// </summary>
public sealed partial class AppHostAccess : IAppHostAccess
{
    private readonly ILogger _logger;

    public AppHostAccess(ILogger<AppHostAccess> logger) => _logger = logger;

    /// <inheritdoc />
    public IDictionary<string, object> Parameters => AppHost.Parameters;

    /// <inheritdoc />
    public Task Initialize() => Task.CompletedTask;

    /// <inheritdoc />
    public void SetUserProperty<TProperty>(string key, TProperty value) where TProperty : notnull =>
        LogUserProperty(_logger, key, Convert.ToString(value, CultureInfo.InvariantCulture) ?? string.Empty, typeof(TProperty).Name);

    /// <inheritdoc />
    public void SendEvent(string key) => LogEvent(_logger, key);

    [LoggerMessage(Level = LogLevel.Information, Message = "[Analytics] user property {Key} = {Value} ({Type})")]
    private static partial void LogUserProperty(ILogger logger, string key, string value, string type);

    [LoggerMessage(Level = LogLevel.Information, Message = "[Analytics] event {Key}")]
    private static partial void LogEvent(ILogger logger, string key);
}
