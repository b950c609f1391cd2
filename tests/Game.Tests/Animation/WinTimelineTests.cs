/*
 * Checks the times WinTimeline derives for the light that runs along the finished path and for the
 * wave that crosses the board. Each test builds a timeline from the shared win settings and a
 * board size and compares plain numbers, with no animation running. The light divides a fixed
 * total by the path length, while the wave depends on x + y alone.
 */
using Code.Game.Limbo;

namespace OneStroke.Game.Tests.Animation;

public sealed class WinTimelineTests
{
    private const float Tolerance = 1e-5f;
    private readonly WinAnimator.Settings _settings = AnimationSettings.Win();

    [Theory]
    [InlineData(5)]
    [InlineData(24)]
    [InlineData(60)]
    public void The_light_lasts_the_same_whatever_the_length_of_the_path(int tiles)
    {
        var timeline = new WinTimeline(_settings, 8, 8);

        Assert.Equal(_settings.NumberFinisherDuration / tiles, timeline.LightStep(tiles), Tolerance);
        // The step is 0.12 s for 5 tiles and 0.01 s for 60. Multiplying back also multiplies the
        // rounding error, hence the wider tolerance.
        Assert.Equal(_settings.NumberFinisherDuration, timeline.LightStep(tiles) * tiles, 1e-4f);
    }

    [Fact]
    public void The_wave_depends_only_on_the_anti_diagonal()
    {
        var timeline = new WinTimeline(_settings, 6, 4);

        for (var s = 0; s <= 8; s++)
        {
            var delays = new HashSet<float>();
            var fades = new HashSet<float>();
            // The bounds keep both x and s - x on the 6 x 4 board; s = 8 leaves just the corner
            // (5, 3). The sets compare floats exactly, so cells of one diagonal must give
            // identical values.
            for (var x = Math.Max(0, s - 3); x <= Math.Min(5, s); x++)
            {
                delays.Add(timeline.WaveDelay(x, s - x));
                fades.Add(timeline.WaveFade(x, s - x));
            }

            Assert.Single(delays);
            Assert.Single(fades);
        }

        // Later anti-diagonals start later and fade faster.
        for (var s = 1; s <= 8; s++)
        {
            // Takes one cell from this diagonal and one from the diagonal before it, with x held
            // at 5 so that y stays within 0 to 3.
            int x = Math.Min(s, 5), px = Math.Min(s - 1, 5);
            Assert.True(timeline.WaveDelay(x, s - x) > timeline.WaveDelay(px, s - 1 - px));
            Assert.True(timeline.WaveFade(x, s - x) < timeline.WaveFade(px, s - 1 - px));
        }
    }

    // 6 x 4 board: A = 10, F = 0.4. Delay = (s + s(10 - s)/10) * 0.05; fade = (10 - s)/10 * 0.4.
    [Theory]
    [InlineData(0, 0, 0f, 0.4f)]
    [InlineData(1, 0, 0.095f, 0.36f)]
    [InlineData(2, 3, 0.375f, 0.2f)]
    [InlineData(5, 3, 0.48f, 0.08f)]
    public void The_wave_starts_bottom_left_with_the_longest_fade(int x, int y, float delay, float fade)
    {
        var timeline = new WinTimeline(_settings, 6, 4);

        // For (2, 3), s is 5: the delay is (5 + 2.5) * 0.05 = 0.375 and the fade 0.5 * 0.4 = 0.2.
        Assert.Equal(delay, timeline.WaveDelay(x, y), Tolerance);
        Assert.Equal(fade, timeline.WaveFade(x, y), Tolerance);
    }

    [Fact]
    public void The_wave_wait_and_the_pivot_follow_the_board_size()
    {
        var timeline = new WinTimeline(_settings, 6, 4);

        Assert.Equal(0.2f + (0.4f * 10f / 6f), timeline.WaveWait, Tolerance);
        // Cells sit at 0 to 5 and 0 to 3, so the middle is (2.5, 1.5), not half the size.
        Assert.Equal(new(2.5f, 1.5f, 0f), timeline.Pivot);
        Assert.Equal(0.1f, timeline.CurtainFade, Tolerance);
    }
}
