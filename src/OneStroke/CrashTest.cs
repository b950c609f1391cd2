namespace OneStroke;

/// <summary>
/// The crash drill behind --crash-test: waits until crash reporting has started, then throws an exception
/// that nothing catches, on the main thread or on a thread of its own. The process ends with it.
/// </summary>
internal static class CrashTest
{
    public const string ThreadName = "crash-test";

    /// <summary>How long the drill waits for crash reporting (it starts within the first frames) before it gives up.</summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    public static void Run(GameRuntime runtime, string where)
    {
        // Headless frames take no time, while the start of crash reporting waits on a worker thread.
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (waited.Elapsed < Patience && !runtime.Crashes.IsStarted)
        {
            runtime.Host.RunFrame();
            Thread.Yield();
        }

        if (!runtime.Crashes.IsStarted)
            throw new InvalidOperationException("Crash test: crash reporting never started.");

        if (where == "main")
            throw new InvalidOperationException("Crash test: an exception nobody catches, on the main thread.");

        var worker = new Thread(() => throw new InvalidOperationException("Crash test: an exception nobody catches, on a worker thread."))
        {
            Name = ThreadName,
            IsBackground = false,
        };
        worker.Start();
    }
}
