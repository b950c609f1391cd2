/*
 * Collects log output in memory for tests: Log formats each entry into one string under the list's
 * lock, and Lines hands out a copy made under that same lock, so a test can read while other
 * threads still write.
 */
using Microsoft.Extensions.Logging;

namespace Kelvarn.Foundation.Tests.Support;

/// <summary>Keeps every line as "Level: message", from any thread.</summary>
internal sealed class RecordingLogger : ILogger
{
    private readonly List<string> _lines = [];

    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (_lines)
            {
                return [.. _lines];
            }
        }
    }

    /// <summary>
    /// Tests the level name that Log puts first, over one snapshot of the lines.
    /// </summary>
    public IReadOnlyList<string> Warnings => [.. Lines.Where(l => !l.StartsWith("Information", StringComparison.Ordinal) && !l.StartsWith("Debug", StringComparison.Ordinal))];

    public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

    public bool IsEnabled(LogLevel logLevel) => true;

    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
    {
        lock (_lines)
        {
            _lines.Add($"{logLevel}: {formatter(state, exception)}");
        }
    }
}
