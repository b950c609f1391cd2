using Code.Data;
using Code.Logic;
using OneStroke.Game.Tests.Logic.Support;

namespace OneStroke.Game.Tests.Logic;

/// <summary>The pruned search must give exactly the answer of the plain one, board for board.</summary>
public sealed class SolutionSearchEquivalenceTests
{
    public static TheoryData<int, int, int, int> Shapes => new()
    {
        // width, height, walls, boards
        { 2, 2, 0, 200 },
        { 3, 3, 1, 600 },
        { 4, 4, 2, 800 },
        { 5, 4, 2, 800 },
        { 5, 5, 3, 700 },
        { 6, 5, 3, 500 },
        { 6, 6, 4, 400 },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Fast_search_matches_the_plain_search_on_random_boards(int width, int height, int walls, int boards)
    {
        var random = new Random((width * 1000) + (height * 10) + walls);
        var maker = new RandomBoards();
        var fast = new SolutionSearch();
        fast.Allocate(width, height);
        var buffer = new GridPos[width * height];
        var compared = 0;
        for (var b = 0; b < boards; b++)
        {
            var level = maker.Make(random, width, height, walls, 2 + random.Next(5));
            if (level is null)
                continue;
            var board = new LogicBoard(level);
            var numbers = board.NumberGrid();
            // Some boards get a number moved off the path's order, so unsolvable ones are compared too.
            if (random.Next(6) == 0 && level.Gate.Count > 3)
            {
                var a = level.Gate[1];
                var c = level.Gate[2];
                (numbers[a.X, a.Y], numbers[c.X, c.Y]) = (numbers[c.X, c.Y], numbers[a.X, a.Y]);
            }

            var given = maker.PlayerPath(random, level);
            fast.ClearBoard();
            foreach (var w in level.Block)
                fast.SetWall(w.X, w.Y);
            for (var x = 0; x < width; x++)
            {
                for (var y = 0; y < height; y++)
                    fast.SetNumber(x, y, numbers[x, y]);
            }

            var length = fast.FindFirst(given, buffer);
            var expected = new ReferenceSolutionSearch(width, height, level.Block, numbers).Resolve(given);

            if (expected is null)
                Assert.Equal(0, length);
            else
                Assert.Equal(expected, buffer.Take(length));
            compared++;
        }

        Assert.True(compared > boards / 2, $"only {compared} boards could be built");
    }

    [Fact]
    public void Count_sees_both_spirals_of_the_demonstration_board_and_one_with_a_middle_number()
    {
        var search = new SolutionSearch();
        search.Allocate(3, 3);
        search.SetNumber(2, 2, 1);
        search.SetNumber(1, 1, 2);
        Assert.Equal(2, search.Count(new GridPos(2, 2), 10));

        search.SetNumber(1, 1, 4);
        search.SetNumber(2, 1, 2);
        search.SetNumber(1, 2, 3);
        Assert.Equal(1, search.Count(new GridPos(2, 2), 10));
    }
}
