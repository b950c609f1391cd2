/*
 * Checks the progress that a LevelGenerator exposes while it works and the line RunningLevels
 * prints from it. A level is reported between Started and Ended, and the printed figures are read
 * from the generator registered with it. The generators are real and get small boards and few path
 * attempts, which keeps the searches short.
 */
using Code.Data;
using Code.Logic;

namespace OneStroke.LevelTool.Tests;

public sealed class ProgressTests
{
    [Fact]
    public void A_level_in_the_making_says_its_stage_the_paths_tried_and_the_sparsest_so_far_until_it_ends()
    {
        // Two numbers cannot be reached on an open 5 x 5 board, so every path is tried and numbers are moved.
        var generator = new LevelGenerator { PathAttempts = 3, Workers = 2 };
        var running = new RunningLevels();
        running.Started("G5x5_3", generator);

        Assert.Null(generator.Generate("G5x5_3", new GridPos(5, 5), 0, 2, 3));
        // Generate has already returned null, but the level stays listed until Ended is called, so
        // the last figures can be read without timing a second thread.
        var during = new StringWriter();
        running.Report(during);
        running.Ended("G5x5_3");
        var after = new StringWriter();
        running.Report(after);

        Assert.Matches(@"^generate: G5x5_3: moving numbers on the \d(st|nd|rd|th) sparsest path of \d, 3 of 3 paths tried, sparsest so far \d+ numbers \(\d+ s\)\s*$", during.ToString());
        Assert.Contains($"sparsest so far {generator.Sparsest} numbers", during.ToString(), StringComparison.Ordinal);
        Assert.Equal("", after.ToString());
    }

    [Fact]
    public void Progress_starts_afresh_with_each_level()
    {
        var generator = new LevelGenerator { PathAttempts = 2, Workers = 1 };
        generator.Generate("A", new GridPos(5, 5), 0, 2, 3);

        // A limit of 16 numbers on a board of 16 cells cannot be exceeded, so this level succeeds
        // and should never reach the number-moving stage.
        var level = generator.Generate("B", new GridPos(4, 4), 0, 16, 7);

        Assert.NotNull(level);
        var p = generator.Progress;
        Assert.Equal("trying paths", p.Stage);
        Assert.Equal(2, p.Paths);
        // The search may end on the first path or need both, so either count is right; a count
        // left over from level A could push it above 2.
        Assert.InRange(p.PathsTried, 1, 2);
        Assert.Equal(level.Level.Gate.Count, p.Sparsest);
    }
}
