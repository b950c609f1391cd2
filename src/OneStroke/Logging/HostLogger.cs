/*
 * Turns each enabled log call into one entry, level tag, short category and escaped message, and
 * hands it to the shared sink, which stamps the time and writes it.
 */
using Microsoft.Extensions.Logging;

namespace OneStroke.Logging;

internal sealed class HostLogger(HostLogSink sink, string category, LogLevel minimum) : ILogger
{
    // Keep only the type name: the full namespace adds nothing to a line a person reads.
    private readonly string _category = category[(category.LastIndexOf('.') + 1)..];

    public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

    /// <summary>
    /// None is the highest LogLevel value, so it would pass the minimum check without its own test.
    /// </summary>
    public bool IsEnabled(LogLevel logLevel) => logLevel >= minimum && logLevel != LogLevel.None;

    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
    {
        if (!IsEnabled(logLevel))
            return;
        // Only the message is escaped here; the exception's indented lines are added later and
        // must keep their real breaks.
        var text = LogLineText.Escape(formatter(state, exception));
        var level = logLevel switch
        {
            LogLevel.Trace => "trce",
            LogLevel.Debug => "dbug",
            LogLevel.Information => "info",
            LogLevel.Warning => "warn",
            LogLevel.Error => "fail",
            _ => "crit",
        };
        // Indented starts with its own line break, so no separator is needed; Error and Critical
        // go to standard error.
        sink.Write(exception is null ? $"{level} {_category}: {text}" : $"{level} {_category}: {text}{LogLineText.Indented(exception)}", logLevel >= LogLevel.Error);
    }
}
