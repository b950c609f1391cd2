/*
 * Checks that GameClock adds up scaled and unscaled time frame by frame, and that a refused value
 * leaves it unchanged.
 */
using OneStroke.Engine.Time;

namespace OneStroke.Engine.Tests.Time;

public sealed class GameClockTests
{
    [Fact]
    public void Frames_add_up_on_both_clocks_and_the_scaled_one_follows_the_time_scale()
    {
        var clock = new GameClock();
        // Unscaled time is 0.5 + 0.5 + 0.25 = 1.25. Scaled time is 0.5 × 1 + 0.5 × 0.5 + 0.25 × 0
        // = 0.75. A scale of 0 stops the scaled clock, yet the frame still counts.
        clock.Advance(0.5f);
        clock.TimeScale = 0.5f;
        clock.Advance(0.5f);
        clock.TimeScale = 0f;
        clock.Advance(0.25f);

        Assert.Equal(3, clock.FrameCount);
        Assert.Equal(1.25, clock.UnscaledTime, 6);
        Assert.Equal(0.75, clock.Time, 6);
        Assert.Equal(0f, clock.DeltaTime);
        Assert.Equal(0.25f, clock.UnscaledDeltaTime);
    }

    [Theory]
    [InlineData(-0.1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_bad_frame_time_is_refused_and_leaves_the_clock_as_it_was(float seconds)
    {
        var clock = new GameClock();
        clock.Advance(0.1f);

        Assert.Throws<ArgumentOutOfRangeException>(() => clock.Advance(seconds));
        // The time scale refuses the same values as the frame time. The checks below show that
        // neither attempt changed anything.
        Assert.Throws<ArgumentOutOfRangeException>(() => clock.TimeScale = seconds);
        Assert.Equal(1, clock.FrameCount);
        Assert.Equal(0.1, clock.Time, 6);
        Assert.Equal(1f, clock.TimeScale);
    }
}
