/*
 * Checks which path SolutionFinder.Resolve gives for a level and a given start. Open builds a
 * LogicBoard, hands it to the finder for all three of its arguments and calls Enter, after which
 * Resolve may be called repeatedly. Up to 66 free cells the finder searches and answers in a
 * buffer it uses again, so tests that keep an answer copy it first; at 67 it hands out copies of
 * the stored path. The rest covers seeded starts, boards without an answer, allocation, and
 * numbers changed after Enter.
 */
using Code.Data;
using Code.Logic;
using OneStroke.Game.Tests.Logic.Support;
using OneStroke.Game.Tests.Support;

namespace OneStroke.Game.Tests.Logic;

public sealed class SolutionFinderTests
{
    private static GridPos P(int x, int y) => new(x, y);

    private static (SolutionFinder Finder, LogicBoard Board) Open(LevelData level)
    {
        var board = new LogicBoard(level);
        var finder = new SolutionFinder(board, board, board);
        finder.Enter();
        return (finder, board);
    }

    /// <summary>
    /// Covers the board row by row, turning at each end, so consecutive cells are neighbours.
    /// Snake(3, 2) gives (0, 0), (1, 0), (2, 0), (2, 1), (1, 1), (0, 1).
    /// </summary>
    private static GridPos[] Snake(int width, int height)
    {
        var path = new List<GridPos>();
        for (var y = 0; y < height; y++)
        {
            for (var i = 0; i < width; i++)
                path.Add(P(y % 2 == 0 ? i : width - 1 - i, y));
        }

        return [.. path];
    }

    [Fact]
    public void Two_by_two_board_rejects_the_early_finish_and_goes_round()
    {
        // The last number sits right next to the first. Stepping straight to it would end the path
        // with two cells unvisited, so only the way round is valid.
        var level = new LevelData("2x2", P(2, 2), [P(0, 0), P(0, 1)], [P(0, 0), P(1, 0), P(1, 1), P(0, 1)], []);
        var (finder, _) = Open(level);

        var path = finder.Resolve([P(0, 0)]);

        Assert.Equal(new[] { P(0, 0), P(1, 0), P(1, 1), P(0, 1) }, path);
    }

    [Fact]
    public void Board_of_66_free_cells_is_searched_into_the_finders_own_buffer()
    {
        // 6 x 11 snake with the numbers placed so that the search must find it (not the stored path).
        var snake = Snake(6, 11);
        // The stored path runs backwards, so an answer that begins at snake[0] cannot be the
        // stored one.
        var stored = snake.Reverse().ToArray();
        var level = new LevelData("66", P(6, 11), [snake[0], snake[^1]], stored, []);
        var (finder, _) = Open(level);

        var first = finder.Resolve([snake[0]]);
        var second = finder.Resolve([snake[0]]);

        Assert.NotNull(first);
        Assert.Equal(66, first.Length);
        // Both calls return the same array: a second Resolve overwrites what the first one
        // returned.
        Assert.Same(first, second);
        Assert.Equal(snake[0], first[0]);
        Assert.Equal(snake[^1], first[^1]);
    }

    [Fact]
    public void Board_of_67_free_cells_hands_out_a_copy_of_the_stored_path_whatever_is_given()
    {
        var snake = Snake(7, 10).Take(67).ToArray();
        // The board has 70 cells: the first 67 of the snake stay free and its last three, (2, 9),
        // (1, 9) and (0, 9), become walls.
        var block = Snake(7, 10).Skip(67).ToList();
        var level = new LevelData("67", P(7, 10), [snake[0], snake[^1]], snake, block);
        var (finder, _) = Open(level);

        var fromEmpty = finder.Resolve([]);
        // This start does not begin on number 1. A searched board would answer null to it, as it
        // would to the empty path.
        var fromElsewhere = finder.Resolve([P(3, 3), P(3, 4)]);

        Assert.Equal(snake, fromEmpty);
        Assert.Equal(snake, fromElsewhere);
        Assert.NotSame(fromEmpty, fromElsewhere);
    }

    public static TheoryData<string> SeedCases => new() { "only-start", "start-then-free-cell", "start-then-free-then-two" };

    [Theory]
    [MemberData(nameof(SeedCases))]
    public void Only_the_leading_numbered_run_of_the_given_path_counts(string kind)
    {
        // 3 x 3, 1 at (0, 0), 2 at (2, 0), 3 at (2, 2): several full paths exist; the answer may depend
        // only on the cell of 1 when the second entry has no number.
        var level = new LevelData("seed", P(3, 3), [P(0, 0), P(2, 0), P(2, 2)],
            [P(0, 0), P(0, 1), P(0, 2), P(1, 2), P(1, 1), P(1, 0), P(2, 0), P(2, 1), P(2, 2)], []);
        var (finder, _) = Open(level);
        // The copy is needed because the later Resolve writes into the same buffer; without it the
        // assertion would compare the array with itself.
        var expected = finder.Resolve([P(0, 0)])!.ToArray();
        List<GridPos> given = kind switch
        {
            "only-start" => [P(0, 0)],
            "start-then-free-cell" => [P(0, 0), P(1, 0)],
            _ => [P(0, 0), P(1, 0), P(2, 0)],
        };

        Assert.Equal(expected, finder.Resolve(given));
    }

    [Fact]
    public void A_seeded_run_of_numbers_is_tried_first()
    {
        // 1 at (0, 0), 2 at (1, 0), 3 at (1, 1): from 1 alone the search goes up first; given 1 -> 2 it
        // keeps that start because a full path continues from it.
        var level = new LevelData("first", P(3, 3), [P(0, 0), P(1, 0), P(1, 1)],
            [P(0, 0), P(0, 1), P(0, 2), P(1, 2), P(2, 2), P(2, 1), P(2, 0), P(1, 0), P(1, 1)], []);
        var (finder, _) = Open(level);

        // The second cell is read at once, before the next Resolve reuses the buffer.
        Assert.Equal(P(0, 1), finder.Resolve([P(0, 0)])![1]);
        Assert.Equal(new[] { P(0, 0), P(1, 0), P(2, 0), P(2, 1), P(2, 2), P(1, 2), P(0, 2), P(0, 1), P(1, 1) }, finder.Resolve([P(0, 0), P(1, 0)]));
    }

    [Fact]
    public void A_seeded_run_that_cannot_be_finished_is_backed_out_of()
    {
        // 1 at (1, 1) and 2 at (0, 1) are neighbours, but no full path goes from 1 straight to 2: the
        // search backs out of the seeded start and answers as if only 1 had been given.
        var level = new LevelData("back", P(3, 3), [P(1, 1), P(0, 1), P(2, 0)],
            [P(1, 1), P(1, 0), P(0, 0), P(0, 1), P(0, 2), P(1, 2), P(2, 2), P(2, 1), P(2, 0)], []);
        var (finder, _) = Open(level);

        var path = finder.Resolve([P(1, 1), P(0, 1)]);

        Assert.Equal(new[] { P(1, 1), P(1, 0), P(0, 0), P(0, 1), P(0, 2), P(1, 2), P(2, 2), P(2, 1), P(2, 0) }, path);
    }

    public static TheoryData<int> UnseededCases => new() { 0, 1 };

    [Theory]
    [MemberData(nameof(UnseededCases))]
    public void Empty_path_or_one_not_starting_on_number_1_finds_nothing(int kind)
    {
        var level = new LevelData("2x2", P(2, 2), [P(0, 0), P(0, 1)], [P(0, 0), P(1, 0), P(1, 1), P(0, 1)], []);
        var (finder, _) = Open(level);

        // Case 1 does contain the cell of number 1, but only in second place, and that is not
        // enough.
        Assert.Null(finder.Resolve(kind == 0 ? [] : [P(1, 0), P(0, 0)]));
    }

    [Fact]
    public void Board_without_a_solution_finds_nothing()
    {
        var level = new LevelData("stuck", P(2, 2), [P(0, 0), P(1, 1)], [P(0, 0), P(1, 0), P(1, 1)], [P(0, 1)]);
        var board = new LogicBoard(level);
        // With (0, 1) walled off, the only way from 1 leads through (1, 0). Putting 3 there makes
        // the path meet 3 before 2, so no valid path is left.
        board.Put(P(1, 0), 3);
        var finder = new SolutionFinder(board, board, board);
        finder.Enter();

        Assert.Null(finder.Resolve([P(0, 0)]));
    }

    [Fact]
    public void Resolve_allocates_nothing_on_a_searched_board()
    {
        var snake = Snake(8, 8);
        var level = new LevelData("alloc", P(8, 8), [snake[0], snake[20], snake[41], snake[^1]], snake, []);
        var (finder, _) = Open(level);
        List<GridPos> given = [snake[0]];
        // A first call outside the measurement, so that one-time costs are not counted against the
        // repeated ones.
        finder.Resolve(given);

        SteadyAllocation.AssertNone(() =>
        {
            for (var i = 0; i < 20; i++)
                finder.Resolve(given);
        });
    }

    [Fact]
    public void Answers_follow_numbers_added_after_enter()
    {
        var snake = Snake(4, 4);
        var level = new LevelData("hinted", P(4, 4), [snake[0], snake[^1]], snake, []);
        // No second Enter follows the changes below, so Resolve itself must pick up the new
        // numbers.
        var (finder, board) = Open(level);
        // Renumber as a hint would: a gate at snake[6] becomes 2, the end becomes 3.
        board.Numbers[snake[^1].X, snake[^1].Y]!.Increment();
        board.Put(snake[6], 2);

        var path = finder.Resolve([snake[0]]);

        Assert.NotNull(path);
        // Cells without a number give null, which OfType drops, leaving the numbers in the order
        // the path meets them.
        var met = path.Select(p => board.Numbers[p.X, p.Y]?.Number).OfType<int>().ToArray();
        Assert.Equal(new[] { 1, 2, 3 }, met);
    }
}
