using Code.Data;
using Code.Logic;

namespace OneStroke.Game.Tests.Logic;

public sealed class LevelGeneratorTests
{
    [Theory]
    [InlineData(4, 4, 0, 4, 1)]
    [InlineData(5, 6, 3, 5, 2)]
    [InlineData(6, 6, 0, 7, 5)]
    [InlineData(7, 7, 4, 7, 3)]
    public void Generated_level_keeps_every_promise_has_one_solution_and_at_most_the_asked_numbers(int width, int height, int walls, int numbers, int seed)
    {
        var generator = new LevelGenerator();

        var made = generator.Generate("gen", new GridPos(width, height), walls, numbers, seed);

        Assert.NotNull(made);
        Assert.Null(generator.Failure);
        Assert.Null(new LevelValidator().FindFault(made.Level));
        Assert.Equal(walls, made.Level.Block.Count);
        // The asked number is an upper bound, not a target: fewer are fine, down to the two that
        // mark start and end.
        Assert.InRange(made.Level.Gate.Count, 2, numbers);
        Assert.Equal(made.Level.Gate.Count, generator.Sparsest);
        // The limit of 5 lets a level with several solutions show itself; a limit of 1 could not
        // tell one from many.
        Assert.Equal(1, generator.CountSolutions(made.Level, 5));
        Assert.Equal(made.Level.PreviewPath.Count, made.Difficulty.Cells);
        Assert.Equal(made.Level.Gate.Count, made.Difficulty.Numbers);
    }

    [Fact]
    public void Same_seed_gives_the_same_level()
    {
        var a = new LevelGenerator().Generate("a", new GridPos(6, 6), 2, 6, 42)!;
        // A second generator is used, so equal results come from the seed and not from state kept
        // between calls.
        var b = new LevelGenerator().Generate("a", new GridPos(6, 6), 2, 6, 42)!;

        Assert.Equal(a.Level.PreviewPath, b.Level.PreviewPath);
        Assert.Equal(a.Level.Gate, b.Level.Gate);
        Assert.Equal(a.Difficulty, b.Difficulty);
    }

    // In the last two rows the numbers are moved on five sparsest paths side by side: on the first the
    // third of them settles, on the second the shared budget runs out on the third, so it and the two
    // after it are asked again in turn.
    [Theory]
    [InlineData(7, 7, 0, 6, 2, 1, true)]
    [InlineData(8, 8, 0, 10, 5, 16, true)]
    [InlineData(7, 8, 3, 7, 9, 16, true)]
    [InlineData(9, 9, 2, 9, 4, 16, true)]
    [InlineData(7, 7, 0, 5, 8, 16, true)]
    [InlineData(7, 7, 0, 5, 11, 16, false)]
    public void The_level_made_does_not_depend_on_how_many_workers_ask_the_questions(int width, int height, int walls, int numbers, int seed, int paths, bool made)
    {
        var size = new GridPos(width, height);
        var alone = new LevelGenerator { PathAttempts = paths, Workers = 1 };
        var expected = alone.Generate("w", size, walls, numbers, seed);
        Assert.Equal(made, expected is not null);

        foreach (var workers in new[] { 2, 5, 12, 12 })
        {
            var generator = new LevelGenerator { PathAttempts = paths, Workers = workers };

            var level = generator.Generate("w", size, walls, numbers, seed);

            Assert.Equal(alone.Failure, generator.Failure);
            Assert.Equal(alone.Sparsest, generator.Sparsest);
            Assert.Equal(made, level is not null);
            if (expected is not null)
            {
                Assert.Equal(expected.Level.Gate, level!.Level.Gate);
                Assert.Equal(expected.Level.PreviewPath, level.Level.PreviewPath);
                Assert.Equal(expected.Level.Block, level.Level.Block);
                Assert.Equal(expected.Difficulty, level.Difficulty);
            }
        }
    }

    [Fact]
    public void Levels_made_on_workers_are_proved_unique_by_the_head_search_alone()
    {
        // The head search on its own, never handing over, walks every branch: an answer that does not
        // lean on the frontier engine or the link search that the generator's proofs use.
        var exhaustive = new SolutionSearch { HandOverFrames = int.MaxValue };
        var sizes = new[] { (5, 5), (6, 6), (6, 7), (7, 7), (7, 8), (8, 8) };
        for (var seed = 1; seed <= 12; seed++)
        {
            var (width, height) = sizes[seed % sizes.Length];
            var size = new GridPos(width, height);
            var made = new LevelGenerator { Workers = 4 }.Generate("u", size, seed % 4, Math.Min(width, height), seed);
            Assert.NotNull(made);
            SearchBoard.Load(exhaustive, size, made.Level.Block, made.Level.Gate);

            Assert.Equal(1, exhaustive.Count(made.Level.Gate[0], 2));
            var path = new GridPos[made.Level.PreviewPath.Count];
            Assert.Equal(path.Length, exhaustive.FindFirst([made.Level.Gate[0]], path));
            Assert.Equal(made.Level.PreviewPath, path);
        }
    }

    [Fact]
    public void Open_boards_get_far_fewer_numbers_than_a_fully_shuffled_path_needs()
    {
        // A fully shuffled path on an open 8 x 9 board needs 11 to 18 numbers; the shapes tried reach 8 to 10.
        var generator = new LevelGenerator();

        var made = generator.Generate("gen", new GridPos(8, 9), 0, 10, 3);

        Assert.NotNull(made);
        Assert.InRange(made.Level.Gate.Count, 2, 10);
        Assert.Equal(1, generator.CountSolutions(made.Level, 2));
    }

    [Theory]
    [InlineData(8, 8, 0, 1, 64)]
    [InlineData(8, 8, 0, 6, 64)]
    [InlineData(7, 8, 4, 2, 56)]
    [InlineData(8, 8, 1, 3, 8)] // sparse enough that only moving numbers gets there
    [InlineData(8, 8, 0, 5, 10)]
    public void A_board_the_game_searches_itself_is_proved_within_the_head_search_budget(int width, int height, int walls, int seed, int numbers)
    {
        // The game's own search walks the same tree as the proof: a proof that needs the other engines
        // means a slow hint on that board.
        var level = new LevelGenerator().Generate("gen", new GridPos(width, height), walls, numbers, seed)!.Level;
        var search = new SolutionSearch();
        search.Allocate(width, height);
        foreach (var b in level.Block)
        {
            search.SetWall(b.X, b.Y);
        }

        for (var k = 0; k < level.Gate.Count; k++)
        {
            search.SetNumber(level.Gate[k].X, level.Gate[k].Y, k + 1);
        }

        Assert.Equal(1, search.Count(level.Gate[0], 2));
        Assert.InRange(search.Nodes, 1, LevelGenerator.SearchedBoardBudget);
    }

    /// <summary>
    /// Each row breaks a different condition. For example, 8 walls on a 3 x 3 board leave one free
    /// cell, too few for a start and an end.
    /// </summary>
    [Theory]
    [InlineData(5, 5, 0, 2, "at most 2 numbers")]
    [InlineData(4, 4, 0, 1, "at least 2 numbers")]
    [InlineData(3, 3, 8, 4, "8 walls leave no room")]
    [InlineData(3, 3, -1, 4, "-1 walls")]
    public void A_level_that_cannot_be_made_is_refused_with_the_reason(int width, int height, int walls, int numbers, string reason)
    {
        var generator = new LevelGenerator();

        var made = generator.Generate("gen", new GridPos(width, height), walls, numbers, 1);

        Assert.Null(made);
        Assert.Contains(reason, generator.Failure, StringComparison.Ordinal);
    }

    [Fact]
    public void An_unreachable_count_still_reports_the_sparsest_level_found()
    {
        // Every path over an open 5 x 5 board has a second path between its two ends.
        var generator = new LevelGenerator();

        Assert.Null(generator.Generate("gen", new GridPos(5, 5), 0, 2, 7));

        // Two numbers are out of reach here, so the best is at least 3, and 25 cells allow no more
        // than 25. Sparsest must hold this even though Generate returned null.
        Assert.InRange(generator.Sparsest, 3, 25);
        Assert.Contains($"the sparsest had {generator.Sparsest}", generator.Failure, StringComparison.Ordinal);
    }

    [Fact]
    public void Make_unique_keeps_the_levels_own_numbers_walls_and_path()
    {
        var generator = new LevelGenerator();
        var source = generator.Generate("src", new GridPos(6, 6), 3, 36, 11)!.Level;
        var path = source.PreviewPath;
        // Only the first, the last and one cell in the middle: far from unique on its own.
        var own = new List<GridPos> { path[0], path[path.Count / 2], path[^1] };
        var sparse = new LevelData("hand", source.Size, own, path, source.Block);
        // If the sparse level were unique already, MakeUnique would have nothing to add and the
        // test would show nothing.
        Assert.True(generator.CountSolutions(sparse, 2) > 1);

        var made = generator.MakeUnique(sparse).Level;

        Assert.Equal(1, generator.CountSolutions(made, 2));
        Assert.Equal(path, made.PreviewPath);
        Assert.Equal(source.Block, made.Block);
        var gate = made.Gate.ToList();
        // Positions of the original numbers in the new list, with -1 for a lost one. They must
        // rise and include both ends: 0, 4, 9 among ten numbers would pass, while 0, 4, 8 would
        // not, as a number would then follow the old last one.
        var at = own.Select(c => gate.IndexOf(c)).ToList();
        Assert.DoesNotContain(-1, at);
        Assert.Equal(at.Order(), at);
        Assert.Equal(0, at[0]);
        Assert.Equal(gate.Count - 1, at[^1]);
    }

    [Fact]
    public void Make_unique_returns_a_level_that_is_already_unique_as_it_is()
    {
        var generator = new LevelGenerator();
        var level = generator.Generate("u", new GridPos(5, 5), 2, 25, 4)!.Level;

        var made = generator.MakeUnique(level).Level;

        Assert.Equal(level.Gate, made.Gate);
    }
}
