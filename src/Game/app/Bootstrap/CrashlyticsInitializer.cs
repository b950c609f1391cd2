using Microsoft.Extensions.Logging;
using OneStroke.Engine.Hosting;
using OneStroke.Engine.Scene;

namespace Code.Analytic;

/// <summary>
/// Starts crash reporting when the start-up scene starts: asks the crash layer to check what it needs and,
/// when that is available, starts it. The answer arrives on a worker thread, not on the frame loop.
/// </summary>
public sealed partial class CrashlyticsInitializer : Component
{
    private ICrashReporting? _crash;
    private ILogger? _logger;

    public void Construct(ICrashReporting crash, ILogger<CrashlyticsInitializer> logger)
    {
        _crash = crash;
        _logger = logger;
    }

    protected override void Start()
    {
        var crash = _crash ?? throw new InvalidOperationException("CrashlyticsInitializer started before it was constructed.");
        var logger = _logger!;
        _ = crash.CheckAndFixDependenciesAsync().ContinueWith(
            checkedTask =>
            {
                var status = checkedTask.IsCompletedSuccessfully ? checkedTask.GetAwaiter().GetResult() : CrashDependencyStatus.UnavailableOther;
                if (status == CrashDependencyStatus.Available)
                {
                    crash.Start();
                }
                else
                {
                    LogUnresolved(logger, status);
                }
            },
            CancellationToken.None,
            TaskContinuationOptions.None,
            TaskScheduler.Default);
    }

    [LoggerMessage(Level = LogLevel.Error, Message = "Could not resolve all Firebase dependencies: {Status}")]
    private static partial void LogUnresolved(ILogger logger, CrashDependencyStatus status);
}
