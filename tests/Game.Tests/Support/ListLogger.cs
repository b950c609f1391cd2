/*
 * Formats each log entry at once and stores it as text, whatever its level, for tests to read
 * through Lines.
 */
using Microsoft.Extensions.Logging;

namespace OneStroke.Game.Tests.Support;

/// <summary>Keeps every formatted log line so tests can check what was reported.</summary>
public sealed class ListLogger<T> : ILogger<T>
{
    private readonly List<string> _lines = [];

    public IReadOnlyList<string> Lines => _lines;

    public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

    public bool IsEnabled(LogLevel logLevel) => true;

    /// <summary>
    /// The level name comes first, so a warning reads "Warning: text"; the exception reaches the
    /// line only through the formatter.
    /// </summary>
    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception,
        Func<TState, Exception?, string> formatter) => _lines.Add(logLevel + ": " + formatter(state, exception));
}
