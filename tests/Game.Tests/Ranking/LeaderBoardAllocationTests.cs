using OneStroke.Game.Tests.Support;

namespace OneStroke.Game.Tests.Ranking;

/// <summary>The scroll's frames allocate nothing beyond the texts of the rows that change.</summary>
public sealed class LeaderBoardAllocationTests
{
    [Fact]
    public void Scroll_frames_in_which_no_row_changes_allocate_nothing()
    {
        // Nobody to overtake: every row is in place from the first frame, so the scroll only steps its speed.
        using var rig = new LeaderBoardRig(Rankings.Of(1, 2, 3, 4, 6, 7, 8, 9, 10), level: 5);
        var screen = rig.Open();
        rig.RunUntil(1.6);
        Assert.True(screen.IsScrolling);

        SteadyAllocation.AssertNone(() =>
        {
            for (var i = 0; i < 20; i++)
            {
                rig.Frame();
            }
        });
        Assert.True(screen.IsScrolling);
    }

    [Fact]
    public void A_whole_climb_allocates_no_more_than_its_rank_steps_and_recycled_rows_need()
    {
        // A method tiering up late while the machine is busy shows in one climb at most: the climb counts as
        // lean once one of a few comes out under the bound.
        var climbs = new List<long>();
        for (var attempt = 0; attempt < 5 && (climbs.Count == 0 || climbs[^1] > Bound); attempt++)
        {
            climbs.Add(OneClimb());
        }

        // Two rank steps (one short text each), three recycled rows (rank and level texts), the recording
        // stand-ins' lists and the end of the climb's wait: about a kilobyte. The smallest object allocated in
        // every one of the climb's 200-odd frames would already come to more than 4 KB.
        Assert.True(climbs[^1] <= Bound, $"bytes allocated per climb: {string.Join(", ", climbs)}");
    }

    private const long Bound = 2048;

    private static long OneClimb()
    {
        using var rig = new LeaderBoardRig(Rankings.WorkedExample(), level: 5);
        var screen = rig.Open();
        rig.RunUntil(1.5 + (2 * LeaderBoardRig.FrameSeconds));
        Assert.True(screen.IsScrolling);

        var before = GC.GetAllocatedBytesForCurrentThread();
        while (screen.IsScrolling)
        {
            rig.Frame();
        }

        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
