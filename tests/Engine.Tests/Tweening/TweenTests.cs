/*
 * Pins down the behaviour of tweens by stepping a simulated frame loop by hand and checking the
 * value written, the tween's state and its callbacks at exact frames. Most tests animate one
 * shared field through a linear helper, so expected values are plain fractions of the distance.
 * Nothing moves until the loop is stepped: a tween is created and configured first, then played
 * for a number of frames. The cases cover timing, looping, rotation, completing and killing,
 * awaiting, failing callbacks and refused settings.
 */
using OneStroke.Engine.Mathematics;
using OneStroke.Engine.Tests.Time;
using OneStroke.Engine.Tweening;

namespace OneStroke.Engine.Tests.Tweening;

public sealed class TweenTests
{
    /// <summary>
    /// A default frame lasts an eighth of a second: four steps bring a one-second tween to its
    /// half, eight to its end. The frame counts in these tests rest on that.
    /// </summary>
    private readonly FrameStepper _loop = new();
    private float _value;

    /// <summary>
    /// Starts from whatever _value holds when the tween begins, which is 0 unless a test sets it.
    /// Two tweens made here write the same field, so a test that runs both can check their states
    /// but not tell their values apart.
    /// </summary>
    private FloatTween Linear(float end, float duration = 1f)
    {
        var tween = _loop.Tweens.To(() => _value, v => _value = v, end, duration);
        tween.SetEase(Ease.Linear);
        return tween;
    }

    [Fact]
    public void A_tween_plays_from_the_value_it_finds_to_its_end_with_the_default_ease()
    {
        // The distance is 10 - 2 = 8, and the default ease has covered 1 - (1 - 0.5)² = 0.75 of it
        // at half time, which gives 8; a linear ease would give 6.
        _value = 2f;
        var tween = _loop.Tweens.To(() => _value, v => _value = v, 10f, 1f);

        _loop.Step(4);
        Assert.Equal(2f + (8f * 0.75f), _value, 4); // OutQuad at one half
        Assert.True(tween.IsPlaying);

        _loop.Step(4);
        Assert.Equal(10f, _value);
        Assert.False(tween.IsActive);
        Assert.True(tween.IsCompleted);
        Assert.Equal(0, _loop.Tweens.ActiveCount);
    }

    [Fact]
    public void The_start_value_is_read_when_the_delay_ends_unless_fixed()
    {
        Linear(10f).SetDelay(0.5f);
        // Two frames are 0.25 s, still inside the 0.5 s delay, so nothing has been written yet.
        _loop.Step(2);
        Assert.Equal(0f, _value);
        _value = 6f; // moved by someone else during the delay
        // Two of these four frames use up the delay and the other two play a quarter of the
        // second. Starting from 6 the value is 6 + 4 × 0.25 = 7; had the start been read at
        // creation, it would be 2.5.
        _loop.Step(4);
        Assert.Equal(6f + (4f * 0.25f), _value, 4);

        var written = 0f;
        var fromTween = _loop.Tweens.To(() => 99f, v => written = v, 1f, 1f);
        fromTween.From(-1f).SetEase(Ease.Linear);
        _loop.Step(4);
        Assert.Equal(0f, written, 4); // halfway from the fixed -1 to 1; the getter's 99 is never read
    }

    /// <summary>
    /// A loop lasts one second, so whole seconds count finished loops and the fraction is the place
    /// in the current one. At 1.25 s Restart is at 2.5, Yoyo is on its way back at 10 - 2.5 = 7.5,
    /// and Incremental adds a finished loop, 10 + 2.5 = 12.5. A finite Yoyo ends on 0 after an even
    /// number of loops and on 10 after an odd number.
    /// </summary>
    public static TheoryData<LoopType, int, float, float> LoopCases() => new()
    {
        // loop type, loops, seconds played, value (0 → 10 in 1 s, linear)
        { LoopType.Restart, 2, 1.25f, 2.5f },
        { LoopType.Restart, 2, 2f, 10f },
        { LoopType.Yoyo, 2, 1.25f, 7.5f },
        { LoopType.Yoyo, 2, 2f, 0f },
        { LoopType.Yoyo, 3, 3f, 10f },
        { LoopType.Incremental, 2, 1.25f, 12.5f },
        { LoopType.Incremental, 3, 3f, 30f },
        { LoopType.Restart, -1, 7.5f, 5f },
        { LoopType.Yoyo, -1, 7.5f, 5f },
        { LoopType.Yoyo, -1, 6.25f, 2.5f },
        { LoopType.Incremental, -1, 7.5f, 75f },
    };

    [Theory]
    [MemberData(nameof(LoopCases))]
    public void Loops_restart_go_back_or_add_up(LoopType type, int loops, float seconds, float expected)
    {
        var tween = Linear(10f).SetLoops(loops, type);
        _loop.StepSeconds(seconds);
        Assert.Equal(expected, _value, 3);
        // With one-second loops a finite tween is over as soon as the seconds played reach the
        // loop count, so two loops played for exactly 2 s must already be inactive, while a
        // negative count stays active.
        Assert.Equal(loops < 0 || seconds < loops, tween.IsActive);
    }

    [Fact]
    public void Endless_loops_never_end_on_their_own_and_complete_at_the_end_of_the_loop_playing()
    {
        var completions = 0;
        var tween = Linear(10f).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completions++);
        _loop.StepSeconds(100.25f);
        Assert.True(tween.IsActive);
        Assert.Equal(0, completions);

        // Completing an endless tween goes to the end of the current loop, so the direction of
        // that loop decides the final value; a backward loop would end on 0.
        tween.Complete(); // loop 100 plays forwards and ends on 10
        Assert.Equal(10f, _value);
        Assert.Equal(1, completions);
        Assert.False(tween.IsActive);
    }

    public static TheoryData<string> EndingsThatComplete() => ["play", "Complete", "Kill(complete)", "runner.Kill(complete)", "Complete twice"];

    [Theory]
    [MemberData(nameof(EndingsThatComplete))]
    public void Completion_reaches_the_end_and_runs_its_callbacks_exactly_once(string how)
    {
        var completions = 0;
        var kills = 0;
        var target = new object();
        var tween = Linear(10f).SetTarget(target).OnComplete(() => completions++).OnKill(() => kills++);
        // Two frames leave the value at 2.5, so each way of ending still has a distance to jump or
        // play.
        _loop.Step(2);

        switch (how)
        {
            case "play": _loop.Step(20); break;
            case "Complete": tween.Complete(); break;
            case "Kill(complete)": tween.Kill(complete: true); break;
            case "runner.Kill(complete)": Assert.Equal(1, _loop.Tweens.Kill(target, complete: true)); break;
            case "Complete twice": tween.Complete(); tween.Complete(); break;
        }
        _loop.Step(20);
        // The tween is already over here, so these calls must neither move the value nor raise
        // either count.
        tween.Complete();
        tween.Kill();

        Assert.Equal(10f, _value);
        Assert.Equal(1, completions);
        // Killing with complete set counts as completion: OnComplete runs and OnKill does not.
        Assert.Equal(0, kills);
        Assert.True(tween.IsCompleted);
    }

    [Fact]
    public void A_killed_tween_stops_where_it_is_and_never_completes()
    {
        var completions = 0;
        var kills = 0;
        var tween = Linear(10f).OnComplete(() => completions++).OnKill(() => kills++);
        _loop.Step(4);
        tween.Kill();
        _loop.Step(20);
        // Completing after a kill must not jump to 10; the value stays at 5, where four frames had
        // brought it.
        tween.Complete();

        Assert.Equal(5f, _value, 4);
        Assert.Equal(0, completions);
        Assert.Equal(1, kills);
        Assert.False(tween.IsActive);
        Assert.False(tween.IsCompleted);
    }

    /// <summary>
    /// Four frames are 0.5 s of real time, which is 5 units unscaled. A scale of 0.5 halves that to
    /// 2.5 and a scale of 2 doubles it to 10. The scale is set after the tween is made, so it has
    /// to be taken into account while playing.
    /// </summary>
    [Theory]
    [InlineData(0.5f, false, 2.5f)]
    [InlineData(0f, false, 0f)]
    [InlineData(2f, false, 10f)]
    [InlineData(0f, true, 5f)]
    [InlineData(0.5f, true, 5f)]
    public void Tweens_follow_the_time_scale_unless_unscaled(float timeScale, bool unscaled, float expected)
    {
        Linear(10f).SetUpdate(unscaled);
        _loop.Clock.TimeScale = timeScale;
        _loop.Step(4);
        Assert.Equal(expected, _value, 4);
    }

    /// <summary>
    /// Shortest adjusts the path, not the final value: 350 to 10 climbs 20 degrees through 360 at
    /// the half, yet ends on 10 rather than 370. Going from 0 to 270 turns back 90 degrees, so the
    /// half is -45. An exact half turn keeps the sign it was given, which is why -180 passes
    /// through -90. Direct simply interpolates the numbers, (350 + 10) / 2 = 180.
    /// </summary>
    public static TheoryData<float, float, RotateMode, float, float> Rotations() => new()
    {
        // from z, to z, mode, z halfway, z at the end
        { 350f, 10f, RotateMode.Shortest, 360f, 10f },
        { 10f, 350f, RotateMode.Shortest, 0f, 350f },
        { 0f, -180f, RotateMode.Shortest, -90f, -180f },
        { 0f, 270f, RotateMode.Shortest, -45f, 270f },
        { -300f, 0f, RotateMode.Shortest, -330f, 0f },
        { 350f, 10f, RotateMode.Direct, 180f, 10f },
    };

    [Theory]
    [MemberData(nameof(Rotations))]
    public void Rotations_take_the_short_way_when_asked_and_end_on_the_angle_given(float from, float to, RotateMode mode, float halfway, float end)
    {
        var rotation = new Vec3(0f, 0f, from);
        _loop.Tweens.ToRotation(() => rotation, v => rotation = v, new Vec3(0f, 0f, to), 1f, mode).SetEase(Ease.Linear);
        _loop.Step(4);
        Assert.Equal(halfway, rotation.Z, 3);
        _loop.Step(4);
        Assert.Equal(new Vec3(0f, 0f, end), rotation);
    }

    [Fact]
    public void An_incremental_spin_to_minus_half_a_turn_keeps_turning_clockwise()
    {
        var rotation = Vec3.Zero;
        var previous = 0f;
        var turned = 0f;
        _loop.Tweens.ToRotation(() => rotation, v => rotation = v, new Vec3(0f, 0f, -180f), 1f)
            .SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
        for (var frame = 0; frame < 40; frame++)
        {
            _loop.Step();
            // The written angle may jump by a whole turn between frames. A move from -180 to 157.5
            // gives a step of 337.5, which rounds to one turn and leaves the true motion of -22.5.
            var step = rotation.Z - previous;
            // Wrapping a whole turn is the same orientation; the actual motion is what remains.
            step -= 360f * MathF.Round(step / 360f);
            Assert.True(step < 0f, $"frame {frame} turned {step}");
            turned += step;
            previous = rotation.Z;
        }
        Assert.Equal(-900f, turned, 2); // five seconds at half a turn per second
    }

    [Fact]
    public void Vectors_and_colours_move_component_by_component()
    {
        var position = new Vec3(1f, 2f, 3f);
        var offset = Vec2.Zero;
        var colour = Rgba.White;
        _loop.Tweens.To(() => position, v => position = v, new Vec3(3f, 0f, 3f), 1f).SetEase(Ease.Linear);
        _loop.Tweens.To(() => offset, v => offset = v, new Vec2(-4f, 8f), 1f).SetEase(Ease.Linear);
        _loop.Tweens.To(() => colour, v => colour = v, Rgba.Clear, 1f).SetEase(Ease.Linear);

        // Two frames are a quarter of the way: X goes from 1 to 1.5, Y from 2 to 1.5, and Z, whose
        // start equals its end, stays on 3.
        _loop.Step(2);
        Assert.Equal(new Vec3(1.5f, 1.5f, 3f), position);
        Assert.Equal(new Vec2(-1f, 2f), offset);
        Assert.Equal(new Rgba(0.75f, 0.75f, 0.75f, 0.75f), colour);
    }

    [Fact]
    public async Task Awaiting_a_tween_finishes_when_it_completes_or_is_killed_and_never_throws()
    {
        var played = Linear(10f);
        var killed = Linear(10f);
        var playedTask = played.AsTask();
        var killedTask = killed.AsTask();

        _loop.Step(2);
        killed.Kill();
        // The task is already finished when Kill returns; no further frame is needed. A kill
        // counts as a normal end for the awaiting code, which has to read IsCompleted to tell it
        // from completion.
        Assert.True(killedTask.IsCompletedSuccessfully);
        Assert.False(playedTask.IsCompleted);

        _loop.Step(6);
        Assert.True(playedTask.IsCompletedSuccessfully);
        await played;
        await killed;
        Assert.True(played.IsCompleted);
        Assert.False(killed.IsCompleted);
    }

    [Fact]
    public async Task Awaiting_code_resumes_in_the_frame_the_tween_ends_and_the_next_tween_plays_from_the_next_frame()
    {
        var log = new List<string>();
        var done = _loop.Run(async () =>
        {
            await Linear(1f, 0.25f);
            log.Add($"first at {_loop.Clock.FrameCount}");
            await Linear(2f, 0.25f);
            log.Add($"second at {_loop.Clock.FrameCount}");
        });

        // Each 0.25 s tween takes two frames. The second is created during frame 2 but first
        // advances in frame 3, so it ends in frame 4; if it also played in the frame that made it,
        // it would end in frame 3.
        _loop.Step(6);
        await done;
        Assert.Equal(["first at 2", "second at 4"], log);
        Assert.Equal(2f, _value);
    }

    [Fact]
    public void A_tween_made_in_a_callback_starts_in_the_next_frame()
    {
        var second = 0f;
        Linear(1f, 0.25f).OnComplete(() =>
            _loop.Tweens.To(() => second, v => second = v, 1f, 0.25f).SetEase(Ease.Linear));

        // The first tween ends in the second frame and its callback adds another, which already
        // counts as active but has not moved. One more frame is half of its 0.25 s.
        _loop.Step(2);
        Assert.Equal(0f, second);
        Assert.Equal(1, _loop.Tweens.ActiveCount);
        _loop.Step();
        Assert.Equal(0.5f, second, 4);
    }

    [Fact]
    public void Killing_by_target_ends_only_that_objects_tweens()
    {
        var board = new object();
        var other = new object();
        var mine = Linear(10f).SetTarget(board).SetLoops(-1);
        var theirs = _loop.Tweens.To(() => 0f, _ => { }, 1f, 1f).SetTarget(other);
        _loop.Step();

        Assert.Equal(1, _loop.Tweens.Kill(board));
        Assert.False(mine.IsActive);
        Assert.True(theirs.IsActive);
        Assert.Equal(1, _loop.Tweens.ActiveCount);
        // The count returned covers the tweens ended by this call; the one killed by its target is
        // no longer among them.
        Assert.Equal(1, _loop.Tweens.KillAll());
        Assert.Equal(0, _loop.Tweens.ActiveCount);
    }

    [Fact]
    public void A_failing_setter_or_callback_is_logged_and_the_other_tweens_go_on()
    {
        var broken = _loop.Tweens.To(() => 0f, _ => throw new InvalidOperationException("gone"), 1f, 1f);
        Linear(10f).OnUpdate(() => throw new InvalidOperationException("listener"));

        _loop.Step(4);

        // A throwing setter ends its own tween, while a throwing OnUpdate listener leaves its
        // tween running, so _value still reaches 5.
        Assert.False(broken.IsActive);
        Assert.Equal(5f, _value, 4);
        Assert.Contains(_loop.TweenLog.Entries, e => e.Exception?.Message == "gone");
        Assert.Contains(_loop.TweenLog.Entries, e => e.Exception?.Message == "listener");
    }

    [Fact]
    public void Paused_tweens_hold_and_zero_length_tweens_land_at_once()
    {
        var paused = Linear(10f);
        paused.Pause();
        _loop.Step(4);
        Assert.Equal(0f, _value);
        Assert.False(paused.IsPlaying);
        // Paused time is not made up: four frames after resuming the value is 5, not the 10 that
        // all eight frames would give.
        paused.Play();
        _loop.Step(4);
        Assert.Equal(5f, _value, 4);

        var jump = 0f;
        var tween = _loop.Tweens.To(() => jump, v => jump = v, 3f, 0f);
        _loop.Step();
        Assert.Equal(3f, jump);
        Assert.True(tween.IsCompleted);
    }

    [Fact]
    public void Settings_that_make_no_sense_are_refused()
    {
        var tween = Linear(1f);
        // A loop count must be positive or exactly -1 for endless, so both 0 and -2 are refused.
        Assert.Throws<ArgumentOutOfRangeException>(() => tween.SetLoops(0));
        Assert.Throws<ArgumentOutOfRangeException>(() => tween.SetLoops(-2));
        Assert.Throws<ArgumentOutOfRangeException>(() => tween.SetDelay(-1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => _loop.Tweens.To(() => 0f, _ => { }, 1f, float.NaN));
        _loop.Step();
        // The loop count is fixed once the tween has started; one frame is enough to lock it, even
        // though 2 is a valid count.
        Assert.Throws<InvalidOperationException>(() => tween.SetLoops(2));
    }
}
