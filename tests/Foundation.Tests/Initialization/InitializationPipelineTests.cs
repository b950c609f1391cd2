/*
 * Runs the initialization pipeline over scripted steps and checks the order they start in, the
 * state the run ends in and the line logged when it is started again. Tests that start a pipeline
 * open a TestHost first, because the refusal line is read back from its log. Step, Broken and
 * Cancelling stand for a step that ends on demand, one that fails and one that cancels the
 * process-wide token. Steps write to a list shared with the test, so that list shows which of them
 * were reached. The delay tests need no host, since they only read a computed number.
 */
using Kelvarn.Foundation.Initialization;
using Kelvarn.Foundation.Tests.Support;

namespace Kelvarn.Foundation.Tests.Initialization;

public sealed class InitializationPipelineTests
{
    [Fact]
    public async Task An_empty_list_succeeds_at_once_and_a_second_run_is_refused_with_its_line()
    {
        using var host = TestHost.Begin();
        var pipeline = new InitializationPipeline();
        var run = pipeline.Initialize();
        Assert.True(run.IsCompletedSuccessfully);
        await run;
        Assert.Equal(InitializationState.Success, pipeline.State);
        // A refused call hands back a completed task and does not throw, so the log line is what
        // tells it from a real run.
        Assert.True(pipeline.Initialize().IsCompletedSuccessfully);
        Assert.Equal(["[InitializationPipeline] already ininitialized"], host.Log.Lines);
    }

    [Fact]
    public async Task Initializers_run_one_after_the_other_and_a_call_during_the_run_returns_at_once()
    {
        // Continuations inline, on the thread that finishes a step, so the order is seen at once.
        SynchronizationContext.SetSynchronizationContext(null);
        using var host = TestHost.Begin();
        var order = new List<string>();
        var first = new Step("first", order);
        var second = new Step("second", order);
        var pipeline = new InitializationPipeline([first, second]);
        // Not awaited yet: the first step stays pending until Finish, which lets the test look at
        // the pipeline in the middle of its run.
        var run = pipeline.Initialize();
        Assert.Equal(InitializationState.InProgress, pipeline.State);
        Assert.Equal(["first started"], order);

        Assert.True(pipeline.Initialize().IsCompletedSuccessfully);
        Assert.Equal(["[InitializationPipeline] already in progress"], host.Log.Lines);

        // Completing the task resumes the pipeline inside this call, so the second step has
        // already started when Finish returns.
        first.Finish();
        // Added while the second step is still pending; the step waits its turn and runs before
        // the whole task completes.
        pipeline.AddInitializer(new Step("added while running", order, finished: true));
        Assert.Equal(["first started", "second started"], order);
        second.Finish();
        await run;
        Assert.Equal(["first started", "second started", "added while running started"], order);
        Assert.Equal(InitializationState.Success, pipeline.State);
    }

    public static TheoryData<string> Failures => new() { "throws", "faulted task" };

    [Theory]
    [MemberData(nameof(Failures))]
    public async Task A_failing_initializer_stops_the_run_fails_the_task_with_its_error_and_is_final(string how)
    {
        using var host = TestHost.Begin();
        var order = new List<string>();
        var pipeline = new InitializationPipeline([new Broken(how), new Step("after", order, finished: true)]);
        // ThrowsAsync wants exactly this type, so an error wrapped in another exception would fail
        // the test.
        var error = await Assert.ThrowsAsync<InvalidOperationException>(pipeline.Initialize);
        Assert.Equal("broken", error.Message);
        Assert.Equal(InitializationState.Failed, pipeline.State);
        Assert.Empty(order);
        Assert.True(pipeline.Initialize().IsCompletedSuccessfully);
        Assert.Equal(["[InitializationPipeline] already failed initialization"], host.Log.Lines);
    }

    [Fact]
    public async Task Cancelling_the_process_wide_token_stops_the_run_after_the_current_initializer()
    {
        using var host = TestHost.Begin();
        var order = new List<string>();
        // Cancelling itself returns a completed task, so what stops the run is the cancelled token
        // and not a failed step.
        var pipeline = new InitializationPipeline([new Cancelling(), new Step("after", order, finished: true)]);
        await Assert.ThrowsAnyAsync<OperationCanceledException>(pipeline.Initialize);

        Assert.Equal(InitializationState.Failed, pipeline.State);
        Assert.Empty(order);
    }

    /// <summary>
    /// Halves go to the even neighbour: 0.0625 s is 62.5 ms and gives 62, while 0.1875 s is 187.5
    /// ms and gives 188. Both fractions are exact in a float, so these are true halves.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 250)]
    [InlineData(1f, 1000)]
    [InlineData(0.0625f, 62)]
    [InlineData(0.1875f, 188)]
    [InlineData(0f, 0)]
    public void The_delay_initializer_waits_its_seconds_in_milliseconds_rounded_half_to_even(float delay, int milliseconds) =>
        Assert.Equal(milliseconds, new DelayInitializer(delay).DelayMilliseconds);

    [Fact]
    public void The_delay_initializer_defaults_to_one_second_and_refuses_a_negative_delay()
    {
        Assert.Equal(1000, new DelayInitializer().DelayMilliseconds);
        Assert.Throws<ArgumentOutOfRangeException>(() => new DelayInitializer(-1f));
        // NaN compares false with everything, so a plain "less than zero" test would let it
        // through.
        Assert.Throws<ArgumentOutOfRangeException>(() => new DelayInitializer(float.NaN));
    }

    private sealed class Step(string name, List<string> order, bool finished = false) : ScriptableInitializer
    {
        /// <summary>
        /// Made without RunContinuationsAsynchronously, because the order test relies on
        /// continuations running inside Finish.
        /// </summary>
        private readonly TaskCompletionSource _done = new();

        public void Finish() => _done.TrySetResult();

        public override Task Initialize()
        {
            order.Add(name + " started");
            if (finished)
            {
                _done.TrySetResult();
            }

            return _done.Task;
        }
    }

    private sealed class Broken(string how) : ScriptableInitializer
    {
        public override Task Initialize() =>
            how == "throws" ? throw new InvalidOperationException("broken") : Task.FromException(new InvalidOperationException("broken"));
    }

    private sealed class Cancelling : ScriptableInitializer
    {
        public override Task Initialize()
        {
            Kelvarn.Foundation.Utils.AppCancellationTokenSource.Global.Cancel();
            return Task.CompletedTask;
        }
    }
}
