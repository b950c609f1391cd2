using Code.Data;
using Code.Logic;
using OneStroke.Game.Tests.Logic.Support;

namespace OneStroke.Game.Tests.Logic;

/// <summary>A count that looks for a path beside a known or quickly found one must count exactly as the head search does.</summary>
public sealed class PathReversalsTests
{
    public static TheoryData<int, int, int, int, long> Shapes => new()
    {
        // width, height, walls, boards, link nodes for finding some path (0: beside a known path only)
        { 3, 3, 0, 300, 20_000 },
        { 4, 4, 1, 300, 20_000 },
        { 5, 5, 2, 300, 20_000 },
        { 6, 6, 3, 200, 20_000 },
        { 7, 6, 2, 100, 20_000 },
        { 6, 6, 2, 200, 3 },
        { 6, 6, 2, 200, 0 },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Counts_and_other_paths_match_the_head_search(int width, int height, int walls, int boards, long anyPathNodes)
    {
        var random = new Random((width * 7919) + (height * 31) + walls + (int)anyPathNodes);
        var maker = new RandomBoards();
        var head = new SolutionSearch { HandOverFrames = int.MaxValue };
        // Every board counts as big and the head search gives up at once, so every count looks beside a path first.
        var beside = new SolutionSearch { HandOverFrames = 0, ShortcutsFrom = 1, AnyPathNodes = anyPathNodes };
        head.Allocate(width, height);
        beside.Allocate(width, height);
        var other = new GridPos[width * height];
        var compared = 0;
        for (var b = 0; b < boards; b++)
        {
            var level = maker.Make(random, width, height, walls, 2 + random.Next(5));
            if (level is null)
                continue;
            var numbers = new LogicBoard(level).NumberGrid();
            // Some boards get two numbers swapped: the path they were made from is then no full path, and
            // the board often has none.
            var swapped = level.Gate.Count > 3 && random.Next(4) == 0;
            if (swapped)
            {
                var (a, c) = (level.Gate[1], level.Gate[2]);
                (numbers[a.X, a.Y], numbers[c.X, c.Y]) = (numbers[c.X, c.Y], numbers[a.X, a.Y]);
            }

            foreach (var search in new[] { head, beside })
                SearchBoards.Load(search, level, numbers);

            foreach (var limit in new[] { 2, 3, 5 })
                Assert.Equal(head.Count(level.Gate[0], limit), beside.Count(level.Gate[0], limit));

            var count = beside.Count(level.PreviewPath, 2, other, out var foundOther);
            Assert.Equal(head.Count(level.Gate[0], 2), count);
            // With two numbers swapped the path handed in is no path, so the board's one path differs from it.
            Assert.True(swapped ? foundOther || count < 2 : foundOther == count > 1);
            if (foundOther)
            {
                Assert.NotEqual(level.PreviewPath, other.Take(level.PreviewPath.Count));
                SearchBoards.AssertFullPath(level, numbers, other.Take(level.PreviewPath.Count).ToList());
            }

            compared++;
        }

        Assert.True(compared > boards / 2, $"only {compared} boards could be built");
    }

    // The generator places its numbers where the other path handed out breaks their order, so on the
    // sizes it makes (10 cells or fewer on the shorter side) that path must stay the one the count gives.
    [Fact]
    public void Boards_the_generator_makes_keep_the_other_path_of_the_whole_count()
    {
        var random = new Random(1010);
        var maker = new RandomBoards();
        var usual = new SolutionSearch();
        var whole = new SolutionSearch { ShortcutsFrom = int.MaxValue };
        usual.Allocate(10, 10);
        whole.Allocate(10, 10);
        var (first, second) = (new GridPos[100], new GridPos[100]);
        var withTwo = 0;
        for (var b = 0; b < 6; b++)
        {
            var level = maker.Make(random, 10, 10, 0, 4)!;
            var numbers = new LogicBoard(level).NumberGrid();
            SearchBoards.Load(usual, level, numbers);
            SearchBoards.Load(whole, level, numbers);
            Assert.Equal(whole.Count(level.PreviewPath, 2, second, out _), usual.Count(level.PreviewPath, 2, first, out var foundOther));
            Assert.Equal(second, first);
            withTwo += foundOther ? 1 : 0;
        }

        Assert.True(withTwo > 0);
    }

    // A 4x2 loop cut open: 1 at (0,0), 2 at (0,1). Its one path runs along the top row and back.
    // Walking the stretch between any two side-by-side steps backwards would break the path, so none counts.
    [Fact]
    public void A_board_with_one_path_is_counted_whole()
    {
        var search = new SolutionSearch { HandOverFrames = 0, ShortcutsFrom = 1 };
        search.Allocate(4, 2);
        search.SetNumber(0, 0, 1);
        search.SetNumber(0, 1, 2);
        List<GridPos> known = [new(0, 0), new(1, 0), new(2, 0), new(3, 0), new(3, 1), new(2, 1), new(1, 1), new(0, 1)];
        var other = new GridPos[8];

        Assert.Equal(1, search.Count(known, 2, other, out var foundOther));
        Assert.False(foundOther);
        Assert.Equal(1, search.Count(known[0], 2));
    }

    // 3x3 from the corner to the middle: the two spirals, each the other with the stretch between its
    // first step and its last walked backwards. Numbers on that stretch decide whether the other holds.
    [Theory]
    [InlineData(new int[0], 2)]
    [InlineData(new[] { 2, 2 }, 2)]
    [InlineData(new[] { 2, 0, 0, 2 }, 1)]
    public void A_stretch_walked_backwards_holds_at_most_one_number(int[] middle, int expected)
    {
        var head = new SolutionSearch { HandOverFrames = int.MaxValue };
        var search = new SolutionSearch { HandOverFrames = 0, ShortcutsFrom = 1 };
        foreach (var s in new[] { head, search })
        {
            s.Allocate(3, 3);
            s.SetNumber(0, 0, 1);
            for (var k = 0; k < middle.Length; k += 2)
                s.SetNumber(middle[k], middle[k + 1], 2 + (k / 2));
            s.SetNumber(1, 1, 2 + (middle.Length / 2));
        }

        List<GridPos> known = [new(0, 0), new(1, 0), new(2, 0), new(2, 1), new(2, 2), new(1, 2), new(0, 2), new(0, 1), new(1, 1)];
        var other = new GridPos[9];
        Assert.Equal(expected, head.Count(known[0], 5));
        Assert.Equal(expected, search.Count(known, 5, other, out var foundOther));
        Assert.Equal(expected > 1, foundOther);
        if (foundOther)
            Assert.Equal([new(0, 0), new(0, 1), new(0, 2), new(1, 2), new(2, 2), new(2, 1), new(2, 0), new(1, 0), new(1, 1)], other);
    }
}
