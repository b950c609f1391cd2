/*
 * Checks the delays StartTimeline computes for a board's tiles while they fly in, turn white and
 * scatter. A timeline is built from the settings and a board size, then asked about single cells,
 * so the tests need no scene and no running tweens. Delays follow a cell's distance from the
 * board's centre, counted along x plus along y and taken as a share of the corner's distance. Most
 * expectations rest on the round test settings; the last test reads the shipped ones.
 */
using Code.Data;
using Code.Game.Limbo;

namespace OneStroke.Game.Tests.Animation;

public sealed class StartTimelineTests
{
    private const float Tolerance = 1e-5f;
    private readonly StartAnimator.Settings _settings = AnimationSettings.Start();

    // 5 x 5 board: centre (2, 2), D = 4. Fly-in slack 0.6 s, shine lead 0.5*0.9 - 0.25 = 0.2 s, scatter slack 0.2 s.
    [Theory]
    [InlineData(2, 2, 0f, 0.2f, 0f)]
    [InlineData(0, 0, 0.6f, 0f, 0.2f)]
    [InlineData(4, 4, 0.6f, 0f, 0.2f)]
    [InlineData(4, 0, 0.6f, 0f, 0.2f)]
    [InlineData(3, 2, 0.15f, 0.15f, 0.05f)]
    [InlineData(0, 2, 0.3f, 0.1f, 0.1f)]
    [InlineData(1, 3, 0.3f, 0.1f, 0.1f)]
    public void Delays_grow_with_distance_from_the_centre(int x, int y, float flyIn, float shine, float scatter)
    {
        // Cell (3, 2) is 1 of 4 steps out: it flies in after 0.6 * 1/4 = 0.15 s, shines after 0.2
        // * 3/4 = 0.15 s and scatters after 0.2 * 1/4 = 0.05 s. Shining runs outwards in reverse,
        // so the corners start first and the centre last.
        var timeline = new StartTimeline(_settings, new GridPos(5, 5));

        Assert.Equal(flyIn, timeline.FlyInDelay(x, y), Tolerance);
        Assert.Equal(shine, timeline.ShineDelay(x, y), Tolerance);
        Assert.Equal(scatter, timeline.ScatterDelay(x, y), Tolerance);
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(4, 6)]
    [InlineData(7, 3)]
    [InlineData(1, 6)]
    [InlineData(6, 1)]
    public void Corner_tiles_land_when_the_fly_in_ends_and_every_tile_is_white_by_nine_tenths_of_the_rise(int width, int height)
    {
        var timeline = new StartTimeline(_settings, new GridPos(width, height));
        // A corner has the longest delay, so its landing has to match the wait for the whole
        // phase: 0.6 + 0.4 = 1.0 s.
        var cornerLanding = timeline.FlyInDelay(width - 1, height - 1) + _settings.FadePreview;
        Assert.Equal(timeline.FlyInWait, cornerLanding, Tolerance);

        var latestWhite = 0f;
        var latestLanding = 0f;
        for (var x = 0; x < width; x++)
        {
            for (var y = 0; y < height; y++)
            {
                latestWhite = MathF.Max(latestWhite, timeline.ShineDelay(x, y) + _settings.RiseShine);
                latestLanding = MathF.Max(latestLanding, timeline.FlyInDelay(x, y) + _settings.FadePreview);
                Assert.InRange(timeline.ScatterDelay(x, y), 0f, _settings.HidePreview - _settings.FadePreview + Tolerance);
                Assert.True(timeline.ShineDelay(x, y) >= 0f && timeline.FlyInDelay(x, y) >= 0f, "a tween delay below zero is refused by the runner");
            }
        }

        // Exactly 0.9 of the rise only where a cell sits on the centre (odd by odd); earlier otherwise.
        Assert.InRange(latestWhite, 0f, (_settings.Rise * 0.9f) + Tolerance);
        // On 4 x 6 the nearest cells lie 1 step from the centre out of 4, so the last one is white
        // at 0.2 * 3/4 + 0.25 = 0.40 s instead of 0.45 s.
        if (width % 2 == 1 && height % 2 == 1)
        {
            Assert.Equal(_settings.Rise * 0.9f, latestWhite, Tolerance);
        }
        Assert.Equal(timeline.FlyInWait, latestLanding, Tolerance);
    }

    /// <summary>
    /// The centre is at half of size minus one on both axes, so 6 x 1 gives 2.5 + 0 and 4 x 4 gives
    /// 1.5 + 1.5.
    /// </summary>
    [Theory]
    [InlineData(1, 5, 2f)]
    [InlineData(6, 1, 2.5f)]
    [InlineData(4, 4, 3f)]
    [InlineData(1, 1, 0f)]
    public void Largest_distance_is_that_of_a_corner(int width, int height, float expected)
    {
        var timeline = new StartTimeline(_settings, new GridPos(width, height));

        Assert.Equal(expected, timeline.MaxDistance, Tolerance);
        Assert.Equal(expected, timeline.Distance(0, 0), Tolerance);
    }

    /// <summary>
    /// The largest distance is zero here, so a plain share of it would be 0 / 0. The comparisons
    /// are exact, and a NaN delay would fail them.
    /// </summary>
    [Fact]
    public void A_single_cell_moves_at_once_in_every_phase()
    {
        var timeline = new StartTimeline(_settings, new GridPos(1, 1));

        Assert.Equal(0f, timeline.FlyInDelay(0, 0));
        Assert.Equal(0f, timeline.ShineDelay(0, 0));
        Assert.Equal(0f, timeline.ScatterDelay(0, 0));
    }

    [Fact]
    public void Tiles_fly_in_from_twice_as_far_and_scatter_a_fifth_of_their_swollen_offset()
    {
        var timeline = new StartTimeline(_settings, new GridPos(5, 3));

        // The centre is (2, 1), so cell (4, 2) with offset (2, 1) starts at centre plus (4, 2).
        // The centre cell itself does not move.
        Assert.Equal(new(6f, 3f, 0f), timeline.FlyInStart(4, 2));
        Assert.Equal(new(-2f, -1f, 0f), timeline.FlyInStart(0, 0));
        Assert.Equal(new(2f, 1f, 0f), timeline.FlyInStart(2, 1));
        // The target is the cell plus a fifth of the present offset from the centre: 4 + 0.2 *
        // (4.2 - 2) = 4.44 and 2 + 0.2 * (2.1 - 1) = 2.22.
        var scatter = timeline.ScatterTarget(4, 2, new(4.2f, 2.1f, 0f));
        Assert.Equal(4.44f, scatter.X, Tolerance);
        Assert.Equal(2.22f, scatter.Y, Tolerance);
    }

    [Fact]
    public void With_the_shipped_timings_no_delay_of_any_board_falls_below_zero()
    {
        // Uses the real settings file, so an edit that makes RiseShine longer than nine tenths of
        // Rise, or FadePreview longer than ShowPreview, shows up here.
        var reader = new Code.Installer.GameSettingsReader();
        var shipped = reader.ReadStart(reader.Open(System.IO.Path.Combine(Flow.FlowPaths.Settings, Code.Installer.GameSettingsReader.StartFile)));
        for (var w = 1; w <= 9; w++)
        {
            for (var h = 1; h <= 9; h++)
            {
                var timeline = new StartTimeline(shipped, new GridPos(w, h));
                for (var x = 0; x < w; x++)
                {
                    for (var y = 0; y < h; y++)
                    {
                        Assert.True(timeline.ShineDelay(x, y) >= 0f, $"shine delay of ({x}, {y}) on {w} x {h}");
                        Assert.True(timeline.FlyInDelay(x, y) >= 0f && timeline.ScatterDelay(x, y) >= 0f);
                    }
                }
            }
        }
    }
}
