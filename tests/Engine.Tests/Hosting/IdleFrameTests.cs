/*
 * Checks which frames the host draws and which it leaves alone when nothing moves. The constructor
 * wires a clock, scheduler, tween runner, input system and activity tracker into one host. Tests
 * that cause activity first run five frames so that the screen is still, then compare a string of
 * drawn and skipped frames. A frame with activity is drawn and two more follow the last such
 * frame, so a single event reads as ###.
 */
using Microsoft.Extensions.Logging.Abstractions;
using OneStroke.Engine.Hosting;
using OneStroke.Engine.Input;
using OneStroke.Engine.Mathematics;
using OneStroke.Engine.Platform.Headless;
using OneStroke.Engine.Scene;
using OneStroke.Engine.Tasks;
using OneStroke.Engine.Time;
using OneStroke.Engine.Tweening;

namespace OneStroke.Engine.Tests.Hosting;

/// <summary>
/// A still screen is not drawn again, and the first frame in which anything moves is. The host is wired
/// as the game wires it (tweens, waits and routines, posted work and input as sources), on a headless
/// platform that leaves still frames undrawn like the window.
/// </summary>
public sealed class IdleFrameTests
{
    private readonly HeadlessPlatform _platform = new(540, 960) { SkipsStillFrames = true };
    private readonly GameClock _clock = new();
    private readonly FrameScheduler _scheduler;
    private readonly TweenRunner _tweens;
    private readonly InputSystem _input;
    private readonly FrameActivity _activity = new();
    private readonly GameHost _host;

    public IdleFrameTests()
    {
        var world = new World(_platform.Screen);
        _scheduler = new FrameScheduler(_clock, NullLogger<FrameScheduler>.Instance);
        _tweens = new TweenRunner(_clock, NullLogger<TweenRunner>.Instance);
        _input = new InputSystem(_platform.Input, world);
        // Sources are asked again as frames go by, so each lambda has to read the live state and
        // not a value taken here.
        _activity.AddSource(() => _tweens.ActiveCount > 0);
        _activity.AddSource(() => _scheduler.IsBusy);
        _activity.AddSource(() => _input.IsActive);
        _host = new GameHost(_platform, world, new SceneManager(world), new FramePhases
        {
            PollInput = _input.Poll,
            DispatchInput = _input.Dispatch,
            AdvanceClock = _clock.Advance,
            RunTasks = _scheduler.Update,
            RunTweens = _tweens.Update,
            Activity = _activity,
            SynchronizationContext = _scheduler.Context,
        });
    }

    // Runs frames and answers, frame by frame, whether each was drawn ('#') or left as it was ('.').
    private string Frames(int count)
    {
        // The scheduler's context is current for the whole batch, and the finally block gives the
        // caller its own back even when a frame throws.
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(_scheduler.Context);
        try
        {
            var marks = new char[count];
            for (var i = 0; i < count; i++)
            {
                // Drawing is read off the counter: if DrawnFrames did not rise during the call,
                // the frame was skipped.
                var drawn = _host.DrawnFrames;
                _host.RunFrame();
                marks[i] = _host.DrawnFrames > drawn ? '#' : '.';
            }
            return new string(marks);
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    [Fact]
    public void A_still_screen_is_drawn_until_it_settles_and_then_no_more()
    {
        // No source is active, so just the two settling frames are drawn; 12 - 2 leaves the 10
        // skipped ones counted below.
        Assert.Equal("##..........", Frames(12));
        Assert.True(_activity.IsIdle);
        Assert.Equal(10, _platform.SkippedFrames);
    }

    [Fact]
    public void A_tween_is_drawn_in_every_frame_it_plays_and_the_frames_after_it_settle()
    {
        Frames(5);
        var value = 0f;
        _tweens.To(() => value, v => value = v, 1f, 0.1f);

        // 0.1 s at 60 frames a second: five frames of motion, the sixth ends it, one more settles, then still again.
        Assert.Equal("#######.....", Frames(12));
        Assert.Equal(1f, value);
    }

    [Fact]
    public void A_pending_delay_keeps_the_frames_drawn_and_fires_on_time()
    {
        Frames(5);
        var firedAt = -1L;
        async Task Wait()
        {
            await _scheduler.Delay(250);
            firedAt = _host.Frames;
        }

        var previous = SynchronizationContext.Current;
        // Wait runs up to its await at once and captures the current context there, so the
        // scheduler's must be installed during the call; the test's own is put back straight
        // after.
        SynchronizationContext.SetSynchronizationContext(_scheduler.Context);
        _ = Wait();
        SynchronizationContext.SetSynchronizationContext(previous);
        // Frames does not yet count the frame in progress, so work done in the fifteenth frame
        // from here reads start + 14.
        var start = _host.Frames;

        var marks = Frames(30);

        // 250 ms is fifteen frames: it fires in the fifteenth, which is drawn, and so is the one after it.
        Assert.Equal(14, firedAt - start);
        Assert.Equal(new string('#', 16) + new string('.', 14), marks);
    }

    [Fact]
    public void Work_posted_from_another_thread_is_drawn_in_the_frame_it_runs()
    {
        Frames(5);
        var ran = -1L;
        var poster = new Thread(() => _scheduler.Context.Post(_ => ran = _host.Frames, null));
        poster.Start();
        // Join makes sure the work is queued before the next frame. That sixth frame runs it while
        // Frames still reads 5.
        poster.Join();

        Assert.Equal("###...", Frames(6));
        Assert.Equal(5, ran);
    }

    [Fact]
    public void Input_is_drawn_from_the_first_frame_it_arrives_in()
    {
        Frames(5);
        _platform.Pointer.Press(new Vec2(100f, 100f));
        // A held pointer counts as activity even without movement, so all four frames are drawn.
        var held = Frames(4);
        _platform.Pointer.MoveTo(new Vec2(120f, 100f));
        var moved = Frames(1);
        _platform.Pointer.Release();

        Assert.Equal("####", held);
        Assert.Equal("#", moved);
        Assert.Equal("###...", Frames(6));
    }

    [Fact]
    public void A_report_a_resize_and_a_screenshot_each_draw_the_frame()
    {
        Frames(5);
        _activity.Report();
        Assert.Equal("###...", Frames(6));

        _platform.Resize(600, 900);
        Assert.Equal("###...", Frames(6));

        // The frame that Run draws is not in the string, so just its two settling frames show in
        // the check below.
        _host.Run(maxFrames: 1, screenshotPath: "/tmp/never-written.png");
        Assert.Equal(1, _platform.ScreenshotRequests);
        Assert.Equal("##...", Frames(5));
    }

    [Fact]
    public void A_source_of_a_component_counts_while_it_is_registered()
    {
        Frames(5);
        var moving = true;
        var source = _activity.AddSource(() => moving);
        Assert.Equal("####", Frames(4));

        moving = false;
        Assert.Equal("##..", Frames(4));

        moving = true;
        // Disposing the registration takes the source out, so its true value no longer counts.
        source.Dispose();
        Assert.Equal("....", Frames(4));
    }
}
