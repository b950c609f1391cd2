/*
 * Triggers a skip on a small board that is already partly drawn and checks that the report comes
 * before the skip draws anything, whether or not the finder has a solution.
 */
using OneStroke.Game.Tests.Assist.Support;
using OneStroke.Game.Tests.Support;
using static OneStroke.Game.Tests.Assist.Support.Boards;

namespace OneStroke.Game.Tests.Analytic;

public sealed class SkipAnalyticsTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_skip_is_reported_before_anything_is_drawn_even_without_a_solution(bool noSolution)
    {
        using var analytics = new RecordingAnalytics();
        // Seeds the hint count, which comes back as hint=2 in the skip line.
        Kelvarn.Foundation.AppHost.Parameters["hint"] = 2;
        using var rig = new AssistRig(Along("snake", P(4, 4), Snake(4, 4)));
        rig.Finder.Fail = noSolution;
        rig.Draw([P(0, 1), P(1, 1)]);
        var drawnWhenReported = new List<int>();
        // Notes the board's length at the moment of each event. The start cell and the two drawn
        // ones make 3, so a first entry of 3 means that nothing had been added yet.
        analytics.OnEvent = _ => drawnWhenReported.Add(rig.Board.Pipeline.Count);
        rig.Skip.Trigger();

        // A successful skip goes on to report the win, so only the first two lines are common to
        // both cases.
        Assert.Equal(["skip_level level_id=0 hint=2 reset=0 restart=0", "+skip 1"], analytics.Lines.Take(2));
        Assert.Equal(3, drawnWhenReported[0]);
        Assert.Equal(!noSolution, rig.Won);
        if (noSolution)
        {
            // With no solution the level stays open, so a second skip is reported in full again:
            // two lines for each trigger, four in all.
            rig.Skip.Trigger();
            Assert.Equal(["skip_level level_id=0 hint=2 reset=0 restart=0", "+skip 1", "skip_level level_id=0 hint=2 reset=0 restart=0", "+skip 1"], analytics.Lines);
        }
    }
}
