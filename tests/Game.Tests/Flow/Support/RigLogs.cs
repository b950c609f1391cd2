/*
 * Collects what the game logs at warning level or above into one list shared by the loggers this
 * factory creates. LimboRig prints that list when a wait runs out of frames, so a stalled test
 * shows its likely cause.
 */
using Microsoft.Extensions.Logging;

namespace OneStroke.Game.Tests.Flow.Support;

/// <summary>Logger factory of the rig: keeps warnings and errors (with their exceptions) for the test to show.</summary>
internal sealed class RigLogs : ILoggerFactory, ILoggerProvider
{
    private readonly List<string> _problems = [];

    public IReadOnlyList<string> Problems => _problems;

    public void AddProvider(ILoggerProvider provider)
    {
    }

    public ILogger CreateLogger(string categoryName) => new Line(this, categoryName);

    /// <summary>
    /// Keeps the list, so the problems stay readable after a container has disposed the factory.
    /// </summary>
    public void Dispose()
    {
    }

    private sealed class Line(RigLogs logs, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => logLevel >= LogLevel.Warning;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            // The logging extension methods call Log without asking IsEnabled, so the level has to
            // be checked here too.
            if (IsEnabled(logLevel))
            {
                logs._problems.Add($"{logLevel} {category}: {formatter(state, exception)}{(exception is null ? string.Empty : "\n" + exception)}");
            }
        }
    }
}
