/*
 * Checks that Skip replaces the drawn path with a full solution and so wins the level, or leaves
 * the path alone when there is none. The tests draw a few cells, trigger Skip, then read the
 * board's Pipeline and the rig's log.
 */
using Code.Data;
using OneStroke.Game.Tests.Assist.Support;
using static OneStroke.Game.Tests.Assist.Support.Boards;

namespace OneStroke.Game.Tests.Assist;

public sealed class SkipTests
{
    [Fact]
    public void A_half_drawn_wrong_path_is_replaced_by_the_full_solution_which_wins()
    {
        var path = Snake(4, 4);
        using var rig = new AssistRig(Along("snake", P(4, 4), path, 6));
        rig.Draw([P(0, 1), P(1, 1)]);

        rig.Skip.Trigger();

        Assert.Equal(rig.Finder.Answers.Single(), rig.Board.Pipeline);
        Assert.True(rig.Won);
        // Won only asks whether "Stop" was logged at all, so a win reported twice has to be caught
        // by counting.
        Assert.Equal(1, rig.Log.Count(l => l == "Stop"));
    }

    [Fact]
    public void With_no_solution_the_drawn_path_stays_as_it_was()
    {
        using var rig = new AssistRig(Along("snake", P(4, 4), Snake(4, 4)));
        rig.Draw([P(0, 1), P(1, 1)]);
        rig.Finder.Fail = true;

        rig.Skip.Trigger();

        Assert.Equal([P(0, 0), P(0, 1), P(1, 1)], rig.Board.Pipeline);
        Assert.False(rig.Won);
    }

    [Fact]
    public void The_search_starts_from_number_one_whatever_the_player_drew()
    {
        using var rig = new AssistRig(Along("snake", P(4, 4), Snake(4, 4), 3, 9));
        rig.Draw([P(0, 1)]);

        rig.Skip.Trigger();

        // The path held (0, 0) and (0, 1), yet the finder is given the start alone.
        Assert.Equal([P(0, 0)], Assert.Single(rig.Finder.Given));
        Assert.True(rig.Won);
    }

    [Fact]
    public void On_a_board_too_large_to_search_the_stored_solution_is_drawn_and_wins()
    {
        // 8 x 9 = 72 free cells, above the finder's limit: it hands out the level's stored solution.
        var path = Snake(8, 9);
        using var rig = new AssistRig(Along("large", P(8, 9), path, 20, 50));
        rig.Gates.ShowMoreGate();
        // These 144 frames are 2.4 seconds of rig time, in which the additional gates appear
        // before Skip is triggered.
        rig.Run(8 * 18);

        rig.Skip.Trigger();

        Assert.Equal(path, rig.Board.Pipeline);
        // The level has gates at path indices 0, 20, 50 and 71; six more make ten, numbered 1 to
        // 10 along the path.
        Assert.Equal(Enumerable.Range(1, 4 + 6), rig.NumbersAlong(path));
        Assert.True(rig.Won);
    }
}
