/*
 * Runs the crash reporting component in a bare world against a scripted service that answers its
 * dependency check with a chosen status. One world update sets it going; after that the outcome
 * arrives on another thread, so the test waits for it instead of asserting at once.
 */
using Code.Analytic;
using OneStroke.Engine.Hosting;
using OneStroke.Engine.Scene;
using OneStroke.Game.Tests.Support;

namespace OneStroke.Game.Tests.Analytic;

public sealed class CrashlyticsInitializerTests
{
    [Theory]
    [InlineData(CrashDependencyStatus.Available, true, null)]
    [InlineData(CrashDependencyStatus.UnavailableOther, false, "Error: Could not resolve all Firebase dependencies: UnavailableOther")]
    [InlineData(CrashDependencyStatus.UnavailableDisabled, false, "Error: Could not resolve all Firebase dependencies: UnavailableDisabled")]
    public void Reporting_starts_only_when_its_dependencies_are_available(CrashDependencyStatus status, bool started, string? logged)
    {
        var world = new World();
        var crash = new ScriptedCrash(status);
        var logger = new ListLogger<CrashlyticsInitializer>();
        world.CreateObject("Crashlytics").AddComponent<CrashlyticsInitializer>().Construct(crash, logger);

        world.Update();

        // Answered is set before the status is returned, so the component may not have reacted
        // yet. The spin below therefore waits separately for the start or the logged line.
        Assert.True(crash.Answered.Wait(TimeSpan.FromSeconds(10)), "the dependency check was never answered");
        Assert.True(SpinWait.SpinUntil(() => crash.IsStarted == started && (logged is null || logger.Lines.Contains(logged)), TimeSpan.FromSeconds(10)));
        if (started)
        {
            // The answer arrives on a worker thread, not on the frame loop.
            Assert.NotEqual(Environment.CurrentManagedThreadId, crash.StartedOn);
        }
    }

    private sealed class ScriptedCrash(CrashDependencyStatus status) : ICrashReporting
    {
        public ManualResetEventSlim Answered { get; } = new();

        /// <summary>
        /// Holds the thread that called Start and stays null until then, so it also serves as the
        /// started flag.
        /// </summary>
        public int? StartedOn { get; private set; }

        public bool IsStarted => StartedOn is not null;

        /// <summary>
        /// Task.Run puts the answer on a pool thread, which is what makes the thread comparison in
        /// the test meaningful.
        /// </summary>
        public Task<CrashDependencyStatus> CheckAndFixDependenciesAsync() => Task.Run(() =>
        {
            Answered.Set();
            return status;
        });

        public void Start() => StartedOn = Environment.CurrentManagedThreadId;
    }
}
