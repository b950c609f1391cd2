/*
 * Collects log output in memory so tests can assert on it. Every logger it creates appends to the
 * one list held by the factory, under that list's lock, and readers get a snapshot.
 */
using Microsoft.Extensions.Logging;

namespace OneStroke.Tests;

/// <summary>A logger factory that keeps every line ("Level Category: message exception"), from any thread.</summary>
internal sealed class RecordingLoggers : ILoggerFactory, ILoggerProvider
{
    private readonly List<string> _lines = [];

    public IReadOnlyList<string> Lines
    {
        get
        {
            // Copies under the lock, so a test can enumerate the result while other threads go on
            // logging.
            lock (_lines)
                return [.. _lines];
        }
    }

    /// <summary>
    /// Works because each line begins with the LogLevel name; a Warning does not count as a
    /// problem.
    /// </summary>
    public IEnumerable<string> Problems => Lines.Where(l => l.StartsWith("Error", StringComparison.Ordinal) || l.StartsWith("Critical", StringComparison.Ordinal));

    public void AddProvider(ILoggerProvider provider)
    {
    }

    public ILogger CreateLogger(string categoryName) => new Logger(this, categoryName);

    public void Dispose()
    {
    }

    private sealed class Logger(RecordingLoggers owner, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        /// <summary>
        /// No level is filtered out, so Trace and Debug lines are recorded too.
        /// </summary>
        public bool IsEnabled(LogLevel logLevel) => true;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            lock (owner._lines)
                owner._lines.Add($"{logLevel} {category}: {formatter(state, exception)} {exception}");
        }
    }
}
