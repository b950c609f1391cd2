using Code.Data;
using Code.Logic;
using OneStroke.Game.Tests.Logic.Support;

namespace OneStroke.Game.Tests.Logic;

/// <summary>The link search on its own, driven the way <see cref="SolutionSearch"/> hands a question over.</summary>
public sealed class LinkSearchTests
{
    // A question that outgrows every bounded restart ends in one run without a bound (with no bounded
    // runs, the first one); that run must answer within the caller's budget instead of counting as
    // spent before it starts.
    [Theory]
    [InlineData(0)]
    [InlineData(16)]
    public void Last_run_without_a_bound_still_answers_the_first_path(int restartRuns)
    {
        var random = new Random(4242 + restartRuns);
        var maker = new RandomBoards();
        var compared = 0;
        for (var b = 0; b < 40; b++)
        {
            var level = maker.MakeCornered(random, 6, 5, 1, 2 + random.Next(5));
            if (level is null)
                continue;
            var numbers = new LogicBoard(level).NumberGrid();
            var links = new LinkSearch { RestartRuns = restartRuns };
            var board = PaddedBoard.Of(level, numbers);
            links.Allocate(board.Stride, board.Blocked.Length);
            Assert.True(links.Load(board.Blocked, board.Number, board.Start, board.End));

            var length = links.FirstPath([board.Start], board.TryOrder, budget: 1_000_000);

            Assert.False(links.GaveUp);
            var expected = new ReferenceSolutionSearch(6, 5, level.Block, numbers).Resolve([level.Gate[0]]);
            Assert.NotNull(expected);
            Assert.Equal(expected, links.Solution[..length].ToArray().Select(board.ToPos));
            compared++;
        }

        Assert.True(compared > 20, $"only {compared} boards could be built");
    }

    // The search's own padded layout: a border of blocked cells around the board, rows Width + 2 wide.
    private sealed record PaddedBoard(int Width, byte[] Blocked, int[] Number, int Start, int End)
    {
        public int Stride => Width + 2;

        // The head search's order of children: up, down, left, right.
        public int[] TryOrder => [-Stride, Stride, -1, 1];

        public GridPos ToPos(int cell) => new((cell % Stride) - 1, (cell / Stride) - 1);

        public static PaddedBoard Of(LevelData level, int[,] numbers)
        {
            var width = level.Size.X;
            var height = level.Size.Y;
            var stride = width + 2;
            var blocked = new byte[stride * (height + 2)];
            var number = new int[blocked.Length];
            for (var i = 0; i < blocked.Length; i++)
            {
                var x = (i % stride) - 1;
                var y = (i / stride) - 1;
                blocked[i] = (byte)(x < 0 || y < 0 || x >= width || y >= height ? 1 : 0);
            }

            int Index(GridPos p) => ((p.Y + 1) * stride) + p.X + 1;
            foreach (var wall in level.Block)
                blocked[Index(wall)] = 1;
            for (var x = 0; x < width; x++)
            {
                for (var y = 0; y < height; y++)
                    number[Index(new GridPos(x, y))] = numbers[x, y];
            }

            return new PaddedBoard(width, blocked, number, Index(level.Gate[0]), Index(level.Gate[^1]));
        }
    }
}
