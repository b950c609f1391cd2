using Code.Data;
using Code.Logic;

namespace OneStroke.Game.Tests.Logic;

public sealed class NumberShifterTests
{
    [Theory]
    [InlineData(6, 6, 0, 1, 5)]
    [InlineData(6, 5, 0, 4, 4)]
    [InlineData(7, 7, 0, 4, 5)]
    [InlineData(6, 6, 3, 3, 2)]
    public void Thinned_level_has_one_solution_and_at_most_the_asked_numbers(int width, int height, int walls, int seed, int most)
    {
        var size = new GridPos(width, height);
        var level = FirstPathLevel(size, walls, seed);
        // A fixture already at or below the asked count would let the test pass without any
        // thinning.
        Assert.True(level.Gate.Count > most, "the fixture must need thinning");
        var search = new SolutionSearch();

        var thinned = new NumberShifter(search).Thin(size, level.Block, level.Gate, most, new Random(seed), 2_000);

        Assert.NotNull(thinned);
        Assert.InRange(thinned.Count, 2, most);
        Assert.Equal(thinned.Count, thinned.Distinct().Count());
        Assert.All(thinned, p => Assert.DoesNotContain(p, level.Block));
        // Counted by a new search, so nothing left over in the one Thin used can affect the
        // result.
        Assert.Equal(1, Solutions(size, level.Block, thinned));
    }

    [Fact]
    public void A_count_it_cannot_reach_gives_nothing_within_its_budget()
    {
        var size = new GridPos(5, 5);
        var level = FirstPathLevel(size, 0, 1);
        var shifter = new NumberShifter(new SolutionSearch());

        var thinned = shifter.Thin(size, level.Block, level.Gate, 3, new Random(1), 300);

        Assert.Null(thinned);
        // The budget is checked before each move; the numbers tried as drops at each round come on top.
        Assert.InRange(shifter.Questions, 1, 300 + (NumberShifter.DropTries * level.Gate.Count));
    }

    [Fact]
    public void A_unique_numbering_the_caller_refuses_never_counts_as_thinned()
    {
        var size = new GridPos(6, 6);
        var level = FirstPathLevel(size, 0, 1);

        var thinned = new NumberShifter(new SolutionSearch()).Thin(size, level.Block, level.Gate, 5, new Random(1), 2_000, (_, _) => false);

        Assert.Null(thinned);
    }

    [Fact]
    public void The_generator_moves_numbers_when_its_one_path_stops_short_of_the_asked_count()
    {
        // Taking numbers away along this one path leaves 10; moving them about reaches 6.
        var size = new GridPos(7, 7);
        var generator = new LevelGenerator { PathAttempts = 1 };

        var made = generator.Generate("gen", size, 0, 6, 2);

        Assert.NotNull(made);
        Assert.Null(new LevelValidator().FindFault(made.Level));
        Assert.InRange(made.Level.Gate.Count, 2, 6);
        Assert.Equal(made.Level.Gate.Count, generator.Sparsest);
        Assert.Equal(1, generator.CountSolutions(made.Level, 5));
        // Once numbers have moved, the start and end may have moved too, so the stored path must
        // run between the new first and last numbers.
        Assert.Equal(made.Level.Gate[0], made.Level.PreviewPath[0]);
        Assert.Equal(made.Level.Gate[^1], made.Level.PreviewPath[^1]);
    }

    [Theory]
    [InlineData(7, 7, 0, 2, 5, 2_000, 0)]
    [InlineData(6, 6, 3, 3, 2, 2_000, 0)]
    [InlineData(5, 5, 0, 1, 3, 300, 0)]
    [InlineData(7, 7, 0, 2, 5, 2_000, 120)]
    [InlineData(7, 7, 1, 4, 5, 2_000, 60)]
    [InlineData(6, 6, 0, 1, 5, 2_000, 150)]
    [InlineData(6, 6, 0, 1, 5, 2_000, -150)]
    [InlineData(6, 6, 0, 3, 5, 2_000, -150)]
    [InlineData(6, 6, 0, 1, 3, 400, -40)]
    public void Asking_on_workers_keeps_and_counts_exactly_what_asking_in_turn_does(int width, int height, int walls, int seed, int most, int budget, int headFrames)
    {
        // The third row runs out of its budget: the workers must stop at the same question, not at the
        // end of whatever they had asked ahead. The others refuse a unique numbering the head search
        // cannot prove within a few frames, as the generator does on boards the game searches itself; from
        // the sixth on, some unique numbering is also accepted and ends a settling. In the last three
        // (negative frames) the verdict comes slowly, so the moves after a unique one are taken before its
        // verdict is in; the last runs out of its budget while verdicts are still out.
        var size = new GridPos(width, height);
        var level = FirstPathLevel(size, walls, seed);
        var refused = 0;
        Func<SolutionSearch, IReadOnlyList<GridPos>, bool>? accept = headFrames == 0 ? null : (search, numbering) =>
        {
            var within = search.HeadCountsWithin(numbering[0], 2, Math.Abs(headFrames));
            if (headFrames < 0)
            {
                Thread.Sleep(3);
            }

            if (!within)
            {
                Interlocked.Increment(ref refused);
            }

            return within;
        };
        var inTurn = new NumberShifter(new SolutionSearch());
        var expected = inTurn.Thin(size, level.Block, level.Gate, most, new Random(seed), budget, accept);
        Assert.True(headFrames == 0 || refused > 0, "the fixture refuses some unique numberings");

        foreach (var workers in new[] { 1, 3, 8 })
        {
            var beside = new NumberShifter(new SearchWorkers(workers, 0));

            var thinned = beside.Thin(size, level.Block, level.Gate, most, new Random(seed), budget, accept);

            Assert.Equal(expected, thinned);
            Assert.Equal(inTurn.Questions, beside.Questions);
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void A_thinning_given_up_from_outside_gives_nothing(int workers)
    {
        // The same fixture thins to five numbers when nobody stops it; here the first unique numbering met
        // is refused and stops it, while workers may still be counting the moves ahead.
        var size = new GridPos(6, 6);
        var level = FirstPathLevel(size, 0, 1);
        using var stop = new CancellationTokenSource();
        var shifter = workers == 0 ? new NumberShifter(new SolutionSearch()) : new NumberShifter(new SearchWorkers(workers, 0));
        Assert.NotNull(shifter.Thin(size, level.Block, level.Gate, 5, new Random(1), 2_000));

        var verdicts = 0;

        var thinned = shifter.Thin(size, level.Block, level.Gate, 5, new Random(1), 2_000, (_, _) =>
        {
            Interlocked.Increment(ref verdicts);
            stop.Cancel();
            return false;
        }, stop.Token);

        Assert.Null(thinned);
        // Only counts already under way may still ask for a verdict.
        Assert.InRange(verdicts, 1, 1 + workers);
    }

    // The unique level the generator makes from its first path alone, numbers taken away along it only.
    private static LevelData FirstPathLevel(GridPos size, int walls, int seed) =>
        new LevelGenerator { PathAttempts = 1 }.Generate("fixture", size, walls, size.X * size.Y, seed)!.Level;

    private static int Solutions(GridPos size, IReadOnlyList<GridPos> block, IReadOnlyList<GridPos> gates)
    {
        var search = new SolutionSearch();
        SearchBoard.Load(search, size, block, gates);
        // Stops at 5, which is enough to tell one solution from several.
        return search.Count(gates[0], 5);
    }
}
