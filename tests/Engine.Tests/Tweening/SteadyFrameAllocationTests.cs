/*
 * Checks that tweens, a looping sequence and a coroutine run without allocating on the managed
 * heap once they are under way. One test builds the whole load on a single stepper at sixty frames
 * a second, plays some frames to get past start-up, then compares the thread's allocation counter
 * before and after a longer run.
 */
using System.Collections;
using OneStroke.Engine.Mathematics;
using OneStroke.Engine.Tasks;
using OneStroke.Engine.Tests.Time;
using OneStroke.Engine.Tweening;

namespace OneStroke.Engine.Tests.Tweening;

public sealed class SteadyFrameAllocationTests
{
    [Fact]
    public void Running_tweens_sequences_and_routines_allocate_nothing_per_frame()
    {
        var loop = new FrameStepper(1f / 60f);
        var positions = new Vec3[100];
        var colours = new Rgba[100];
        for (var i = 0; i < positions.Length; i++)
        {
            // A for loop has one variable for all its passes, so without this copy the lambdas
            // would index with the final i, 100, past the end of both arrays.
            var k = i;
            loop.Tweens.To(() => positions[k], v => positions[k] = v, new Vec3(1f, 2f, 0f), 0.4f + (k * 0.01f)).SetLoops(-1, LoopType.Yoyo);
            loop.Tweens.To(() => colours[k], v => colours[k] = v, Rgba.Black, 0.7f).SetLoops(-1, LoopType.Incremental);
        }
        var scale = 1f;
        var rotation = Vec3.Zero;
        var calls = 0;
        loop.Tweens.Sequence()
            .Append(loop.Tweens.To(() => scale, v => scale = v, 2f, 0.2f))
            .Join(loop.Tweens.ToRotation(() => rotation, v => rotation = v, new Vec3(0f, 0f, -180f), 0.2f))
            .AppendCallback(() => calls++)
            .Append(loop.Tweens.To(() => scale, v => scale = v, 1f, 0.2f))
            .SetLoops(-1);
        var pause = new WaitSeconds(0.1f);
        IEnumerator Pulse()
        {
            while (true)
            {
                yield return null;
                yield return pause;
            }
        }
        loop.Scheduler.StartRoutine(Pulse());
        // Ten frames come first so that start-up work falls outside the measured span.
        loop.Step(10);

        var before = GC.GetAllocatedBytesForCurrentThread();
        loop.Step(300);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Each sequence loop lasts 0.4 s and calls back once, so about five seconds give roughly a
        // dozen calls; this proves the measured frames did real work.
        Assert.True(calls > 5);
    }
}
