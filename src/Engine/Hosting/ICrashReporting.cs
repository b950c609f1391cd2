namespace OneStroke.Engine.Hosting;

/// <summary>
/// Crash reporting: once started, an exception that nothing catches, on the main thread or any other,
/// leaves a report in the report folder before the process ends.
/// </summary>
public interface ICrashReporting
{
    /// <summary>Whether <see cref="Start"/> has run.</summary>
    bool IsStarted { get; }

    /// <summary>
    /// Checks, and makes where it can, what reporting needs. Runs off the main thread; the returned task
    /// completes on a worker thread.
    /// </summary>
    Task<CrashDependencyStatus> CheckAndFixDependenciesAsync();

    /// <summary>
    /// Starts reporting (any thread, idempotent) and logs the reports earlier runs left that were not
    /// mentioned before.
    /// </summary>
    void Start();
}
