/*
 * Checks how a tween Sequence lays its parts out in time and how it loops, completes, is killed
 * and nests. The parts are linear tweens on slots of a float array, so a slot's value shows how
 * far its part has come. A test builds the sequence, plays it through the FrameStepper and
 * compares slots and callback counts. Building has to be over before the first Step, because a
 * sequence that has started takes no more parts. The times used are multiples of the 0.125 s
 * frame, so the whole-frame rounding in StepSeconds changes nothing.
 */
using OneStroke.Engine.Tests.Time;
using OneStroke.Engine.Tweening;

namespace OneStroke.Engine.Tests.Tweening;

public sealed class SequenceTests
{
    private readonly FrameStepper _loop = new();
    /// <summary>
    /// Five independent values, all starting at 0. Tests that need another start value write it
    /// before the first Step.
    /// </summary>
    private readonly float[] _values = new float[5];

    /// <summary>A linear tween of one slot of <see cref="_values"/> from its value to <paramref name="end"/>.</summary>
    private Tween Slot(int slot, float duration, float end = 1f) =>
        _loop.Tweens.To(() => _values[slot], v => _values[slot] = v, end, duration).SetEase(Ease.Linear);

    /// <summary>
    /// At 1.25 s part b is 0.25 into its second, c is 0.25 into its half second and so at 0.5, and
    /// a and d are done. At 0.5 s part d, which starts at 0.25, is halfway.
    /// </summary>
    public static TheoryData<float, float, float, float, float, bool> Timeline() => new()
    {
        // seconds played, a, b, c, d, callback run
        { 0.5f, 0.5f, 0f, 0f, 0.5f, false },
        { 1.25f, 1f, 0.25f, 0.5f, 1f, false },
        { 2f, 1f, 1f, 1f, 1f, false },
        { 2.5f, 1f, 1f, 1f, 1f, true },
    };

    [Theory]
    [MemberData(nameof(Timeline))]
    public void Append_join_insert_and_intervals_place_each_part_in_time(float seconds, float a, float b, float c, float d, bool called)
    {
        var calls = 0;
        var sequence = _loop.Tweens.Sequence()
            .Append(Slot(0, 1f))       // a: 0 .. 1
            .Append(Slot(1, 1f))       // b: 1 .. 2
            .Join(Slot(2, 0.5f))       // c: 1 .. 1.5, with b
            .Insert(0.25f, Slot(3, 0.5f)) // d: 0.25 .. 0.75
            .AppendInterval(0.5f)
            .AppendCallback(() => calls++); // at 2.5
        // 1 + 1 + 0.5 s. The joined and the inserted part end before the appended ones do, so they
        // add no length.
        Assert.Equal(2.5f, sequence.Duration);

        _loop.StepSeconds(seconds);

        Assert.Equal([a, b, c, d], _values[..4]);
        Assert.Equal(called ? 1 : 0, calls);
        // The callback sits at the very end, so the sequence stops being active in the same frame
        // that runs it.
        Assert.Equal(!called, sequence.IsActive);
    }

    [Theory]
    [InlineData("prepend")]
    [InlineData("delay")]
    [InlineData("tween delay")]
    public void A_start_delay_shifts_the_whole_time_line(string how)
    {
        var sequence = _loop.Tweens.Sequence();
        // Three ways to get the same time line: half a second of nothing, then one second of
        // tween. The samples at 0.5, 1 and 1.5 s therefore expect the start, the middle and the
        // end for each.
        switch (how)
        {
            case "prepend": sequence.Append(Slot(0, 1f)).PrependInterval(0.5f); break;
            case "delay": sequence.Append(Slot(0, 1f)).SetDelay(0.5f); break;
            case "tween delay": sequence.Append(Slot(0, 1f).SetDelay(0.5f)); break;
        }

        _loop.StepSeconds(0.5f);
        Assert.Equal(0f, _values[0]);
        _loop.StepSeconds(0.5f);
        Assert.Equal(0.5f, _values[0], 4);
        _loop.StepSeconds(0.5f);
        Assert.False(sequence.IsActive);
    }

    [Fact]
    public void A_later_tween_starts_from_where_the_earlier_one_left_its_value()
    {
        _loop.Tweens.Sequence()
            .Append(Slot(0, 1f, 5f))
            .Append(Slot(0, 1f, 10f));

        _loop.StepSeconds(1.5f);
        // The second tween reads its start value when its turn comes: from 5 to 10, halfway is
        // 7.5. Had it read the 0 present while building, the result would be 5.
        Assert.Equal(7.5f, _values[0], 4);
    }

    [Theory]
    // seconds played, scale, alpha, position of a hand that presses, swipes, releases and jumps back, forever
    [InlineData(0.25f, 1.5f, 0.5f, 0f)]
    [InlineData(0.75f, 2f, 1f, 2.5f)]
    [InlineData(1.75f, 1.5f, 0.5f, 10f)]
    [InlineData(2.75f, 2f, 1f, 2.5f)]
    [InlineData(40.25f, 1.5f, 0.5f, 0f)]
    public void A_looping_hand_gesture_replays_from_its_start_state_each_time(float seconds, float scale, float alpha, float position)
    {
        _values[0] = 1f; // scale
        _values[1] = 0f; // alpha
        _values[2] = 0f; // position
        // One pass lasts 0.5 + 1 + 0.5 + 0 = 2 s, as the jump back has no length. So 2.75 s shows
        // the same state as 0.75 s, and 40.25 s is 0.25 s into the pass after twenty full ones.
        var sequence = _loop.Tweens.Sequence()
            .Append(Slot(0, 0.5f, 2f)).Join(Slot(1, 0.5f, 1f))
            .Append(Slot(2, 1f, 10f))
            .Append(Slot(0, 0.5f, 1f)).Join(Slot(1, 0.5f, 0f))
            .Append(Slot(2, 0f, 0f));
        sequence.SetLoops(-1, LoopType.Restart);

        _loop.StepSeconds(seconds);

        Assert.Equal(scale, _values[0], 4);
        Assert.Equal(alpha, _values[1], 4);
        Assert.Equal(position, _values[2], 4);
        Assert.True(sequence.IsActive);
    }

    [Fact]
    public void A_yoyo_sequence_plays_back_to_its_start_and_runs_its_callbacks_going_forwards_only()
    {
        var calls = 0;
        var completions = 0;
        // Four yoyo loops of 1 s go forwards, back, forwards, back. 1.25 s is therefore 0.25 s
        // into the way back, at 0.75, and the slot ends at 0 after 4 s. The callback runs in the
        // two forward loops only, and OnComplete once for the whole.
        var sequence = _loop.Tweens.Sequence().Append(Slot(0, 1f)).AppendCallback(() => calls++);
        sequence.SetLoops(4, LoopType.Yoyo).OnComplete(() => completions++);

        _loop.StepSeconds(1.25f);
        Assert.Equal(0.75f, _values[0], 4);
        _loop.StepSeconds(3f);

        Assert.Equal(0f, _values[0]);
        Assert.Equal(2, calls);
        Assert.Equal(1, completions);
        Assert.False(sequence.IsActive);
    }

    [Fact]
    public void Completing_a_sequence_lands_every_part_on_its_end_and_runs_every_callback_once()
    {
        var calls = 0;
        var completions = 0;
        var inner = Slot(1, 1f);
        // Taken before the tween is placed, to show that completing the sequence also finishes the
        // task of a part.
        var innerEnded = inner.AsTask();
        var sequence = _loop.Tweens.Sequence()
            .Append(Slot(0, 1f))
            .AppendCallback(() => calls++)
            .Append(inner)
            .AppendCallback(() => calls++);
        sequence.OnComplete(() => completions++);
        _loop.Step();
        // A part belongs to its sequence and cannot be completed by itself.
        Assert.Throws<InvalidOperationException>(inner.Complete);

        sequence.Complete();
        // A second Complete does nothing, and neither do the frames after it: the counts below
        // stay at one run for each callback.
        sequence.Complete();
        _loop.Step(30);

        Assert.Equal([1f, 1f], _values[..2]);
        Assert.Equal(2, calls);
        Assert.Equal(1, completions);
        Assert.True(innerEnded.IsCompletedSuccessfully);
    }

    [Fact]
    public void Killing_a_sequence_stops_all_its_parts_without_callbacks()
    {
        var calls = 0;
        var sequence = _loop.Tweens.Sequence().Append(Slot(0, 1f)).AppendCallback(() => calls++);
        // Shares the counter with the appended callback, so a count of 0 rules out both.
        sequence.OnComplete(() => calls++);
        _loop.StepSeconds(0.5f);

        sequence.Kill();
        _loop.StepSeconds(2f);

        Assert.Equal(0.5f, _values[0], 4);
        Assert.Equal(0, calls);
        Assert.Equal(0, _loop.Tweens.ActiveCount);
    }

    [Fact]
    public void Killing_a_destroyed_objects_tweens_leaves_the_rest_of_its_sequence_playing()
    {
        var tile = new object();
        var sequence = _loop.Tweens.Sequence()
            .Append(Slot(0, 1f).SetTarget(tile))
            .Join(Slot(1, 1f));
        _loop.StepSeconds(0.5f);

        // Only the part with this target is killed. Its slot stays at 0.5, while the joined part
        // runs to its end and the sequence still counts as completed.
        Assert.Equal(1, _loop.Tweens.Kill(tile));
        _loop.StepSeconds(1f);

        Assert.Equal(0.5f, _values[0], 4);
        Assert.Equal(1f, _values[1]);
        Assert.True(sequence.IsCompleted);
    }

    [Fact]
    public void A_nested_sequence_plays_its_own_loops_in_its_place()
    {
        var inner = _loop.Tweens.Sequence().Append(Slot(1, 0.5f));
        // Two loops of 0.5 s make the inner sequence 1 s long, and the outer one 1.5 s.
        inner.SetLoops(2, LoopType.Yoyo);
        var outer = _loop.Tweens.Sequence().Append(Slot(0, 0.5f)).Append(inner);
        Assert.Equal(1.5f, outer.Duration);
        // Placed parts are not counted by themselves; the outer sequence is the only active entry.
        Assert.Equal(1, _loop.Tweens.ActiveCount);

        // 0.75 s is 0.25 s into the inner sequence's way out, and 1.25 s is 0.25 s into its way
        // back, so both show 0.5.
        _loop.StepSeconds(0.75f);
        Assert.Equal(0.5f, _values[1], 4);
        _loop.StepSeconds(0.5f);
        Assert.Equal(0.5f, _values[1], 4);
        _loop.StepSeconds(0.25f);
        Assert.Equal(0f, _values[1]);
        Assert.False(outer.IsActive);
    }

    [Fact]
    public void Parts_that_cannot_be_placed_are_refused()
    {
        // The Step makes this tween start playing, which is why it can no longer be placed. The
        // sequence is created after that Step and so is still open for parts.
        var playing = Slot(0, 1f);
        _loop.Step();
        var sequence = _loop.Tweens.Sequence();

        Assert.Throws<InvalidOperationException>(() => sequence.Append(playing));
        // An endless tween has no end, so nothing could be placed after it.
        Assert.Throws<InvalidOperationException>(() => sequence.Append(Slot(1, 1f).SetLoops(-1)));
        var placed = Slot(2, 1f);
        sequence.Append(placed);
        // A tween has one place only, and from then on its delay is fixed too.
        Assert.Throws<InvalidOperationException>(() => _loop.Tweens.Sequence().Append(placed));
        Assert.Throws<InvalidOperationException>(() => placed.SetDelay(1f));
        Assert.Throws<InvalidOperationException>(() => sequence.Append(sequence));
        var outer = _loop.Tweens.Sequence();
        // Once outer is a part of sequence, the opposite placement would close a circle, just as
        // appending a sequence to itself would.
        sequence.Append(outer);
        Assert.Throws<InvalidOperationException>(() => outer.Append(sequence));

        // After this Step the sequence itself is playing and refuses even a fresh tween.
        _loop.Step();
        Assert.Throws<InvalidOperationException>(() => sequence.Append(Slot(3, 1f)));
    }
}
