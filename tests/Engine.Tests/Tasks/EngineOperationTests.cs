/*
 * Checks that one operation reports its end alike to an event handler, a waiting routine and
 * awaiting code, whether it succeeds or fails. FrameStepper drives the frames by hand, so a test
 * can tell what happens before and after Complete.
 */
using System.Collections;
using OneStroke.Engine.Tasks;
using OneStroke.Engine.Tests.Time;

namespace OneStroke.Engine.Tests.Tasks;

public sealed class EngineOperationTests
{
    [Fact]
    public async Task An_operation_can_be_awaited_listened_to_and_yielded_from_a_routine()
    {
        var loop = new FrameStepper();
        var operation = new EngineOperation();
        var heard = 0;
        var routineDone = false;
        operation.Completed += _ => heard++;
        IEnumerator Waiter()
        {
            yield return operation;
            routineDone = true;
        }
        loop.Scheduler.StartRoutine(Waiter());
        var awaited = loop.Run(async () => await operation);

        // Frames alone must not release the waiters, however many pass.
        loop.Step(3);
        Assert.False(awaited.IsCompleted);
        Assert.False(routineDone);

        operation.Complete();
        // Gives the routine the frame it needs to run on past its yield.
        loop.Step();

        Assert.Equal(1, heard);
        Assert.True(routineDone);
        Assert.Equal(1f, operation.Progress);
        await awaited;

        var late = 0;
        // Subscribing after the end calls the handler at once, without another step, so latecomers
        // do not wait forever.
        operation.Completed += _ => late++;
        Assert.Equal(1, late);
        Assert.Throws<InvalidOperationException>(operation.Complete);
    }

    [Fact]
    public async Task A_failed_operation_carries_its_failure_to_the_awaiting_code()
    {
        var operation = new EngineOperation();
        var waiting = operation.AsTask();
        operation.Fail(new InvalidOperationException("scene missing"));

        var error = await Assert.ThrowsAsync<InvalidOperationException>(() => waiting);
        Assert.Equal("scene missing", error.Message);
        Assert.True(operation.IsDone);
        Assert.Same(error, operation.Error);
        // The first task was taken before the failure and this one after it; both must throw.
        await Assert.ThrowsAsync<InvalidOperationException>(() => operation.AsTask());
    }
}
