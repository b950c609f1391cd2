namespace Kelvarn.Foundation.Logging;

public static class LoggingExtensions
{
    /// <summary>Writes <paramref name="info"/> only when the host settings enable <paramref name="module"/>.</summary>
    public static void Log(this ILogging logger, LoggingModules module, string info)
    {
        ArgumentNullException.ThrowIfNull(logger);
        if (AppHostSettings.Instance?.IsModuleLoggingEnabled(module) == true)
        {
            logger.Log(info);
        }
    }
}
