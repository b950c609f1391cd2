/*
 * Opens an AppHost test scope for one test, sends the platform's debug log into a list, and
 * registers settings unless the test asks for none. Begin and WithoutSettings are the two ways in,
 * and disposing the host ends the scope, so tests hold it in a using declaration.
 */
using Kelvarn.Foundation.Initialization;
using Microsoft.Extensions.Logging;

namespace Kelvarn.Foundation.Tests.Support;

/// <summary>A host of the test's own, not configured, with settings of the given mask and a debug log it keeps.</summary>
internal sealed class TestHost : IDisposable
{
    private readonly IDisposable _scope;

    private TestHost(LoggingModules mask, IEnumerable<ScriptableInitializer>? initializers, bool withSettings)
    {
        // Comes first, so that the log and the settings, both set through static members, are put
        // in place inside the scope.
        _scope = AppHost.BeginTestScope();
        // Log is already filled here, because property initializers run before the constructor
        // body.
        FoundationPlatform.DebugLog = Log;
        if (withSettings)
        {
            FoundationPlatform.RegisterAsset(AppHostSettings.AssetName, new AppHostSettings(initializers ?? [], mask));
        }
    }

    public DebugLines Log { get; } = new();

    public static TestHost Begin(LoggingModules mask = LoggingModules.None, IEnumerable<ScriptableInitializer>? initializers = null) =>
        new(mask, initializers, withSettings: true);

    public static TestHost WithoutSettings() => new(LoggingModules.None, null, withSettings: false);

    public void Dispose() => _scope.Dispose();

    internal sealed class DebugLines : ILogger
    {
        private readonly List<string> _lines = [];

        /// <summary>
        /// Hands out a copy made under the lock, so a test can go through it while other threads
        /// still log.
        /// </summary>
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

        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => true;

        /// <summary>
        /// Keeps the formatted text only; level, event id and exception are dropped, so tests
        /// compare plain strings.
        /// </summary>
        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            lock (_lines)
            {
                _lines.Add(formatter(state, exception));
            }
        }
    }
}
