using Code.Data;
using Code.Logic;

namespace OneStroke.Game.Tests.Logic;

public sealed class LevelGeneratorTests
{
    [Theory]
    [InlineData(4, 4, 0, 3, 1)]
    [InlineData(5, 6, 3, 4, 2)]
    [InlineData(7, 7, 4, 6, 3)]
    public void Generated_level_keeps_every_promise_and_has_one_solution(int width, int height, int walls, int numbers, int seed)
    {
        var generator = new LevelGenerator();

        var made = generator.Generate("gen", new GridPos(width, height), walls, numbers, seed);

        Assert.NotNull(made);
        Assert.Null(new LevelValidator().FindFault(made.Level));
        Assert.Equal(walls, made.Level.Block.Count);
        Assert.True(made.Level.Gate.Count >= Math.Min(numbers, 2));
        Assert.Equal(1, generator.CountSolutions(made.Level, 5));
        Assert.Equal(made.Level.PreviewPath.Count, made.Difficulty.Cells);
    }

    [Fact]
    public void Same_seed_gives_the_same_level()
    {
        var a = new LevelGenerator().Generate("a", new GridPos(6, 6), 2, 3, 42)!;
        var b = new LevelGenerator().Generate("a", new GridPos(6, 6), 2, 3, 42)!;

        Assert.Equal(a.Level.PreviewPath, b.Level.PreviewPath);
        Assert.Equal(a.Level.Gate, b.Level.Gate);
        Assert.Equal(a.Difficulty, b.Difficulty);
    }
}
