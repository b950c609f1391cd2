using Code.Data;
using Code.Logic;
using OneStroke.Game.Tests.Logic.Support;
using OneStroke.Game.Tests.Support;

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
        Compare(width, height, walls, boards, handOverFrames: null);
    }

    // Handing every question over at once puts the link search's first path beside the plain search's.
    [Theory]
    [MemberData(nameof(Shapes))]
    public void Link_search_matches_the_plain_search_on_random_boards(int width, int height, int walls, int boards)
    {
        Compare(width, height, walls, boards, handOverFrames: 0, frontier: false);
    }

    // The first path built by questions: every question to the frontier engine (no head-search runs), and
    // with the short head-search runs that answer most of them in the game.
    [Theory]
    [MemberData(nameof(Shapes))]
    public void First_path_by_frontier_questions_matches_the_plain_search_on_random_boards(int width, int height, int walls, int boards)
    {
        Compare(width, height, walls, boards, handOverFrames: 0, frontier: true, questionFrames: 0);
        Compare(width, height, walls, boards, handOverFrames: 0, frontier: true, questionFrames: 40);
    }

    // A frontier engine too small for many questions: some lose their rebuilt path (the layers do not all
    // fit), some go back to the link search halfway through the path.
    [Theory]
    [MemberData(nameof(Shapes))]
    public void First_path_with_a_small_frontier_matches_the_plain_search_on_random_boards(int width, int height, int walls, int boards)
    {
        Compare(width, height, walls, boards, handOverFrames: 0, frontier: true, questionFrames: 0, layerCapacity: 48);
    }

    // The same questions asked side by side on helper threads, each large layer built on threads too:
    // every question to the frontier engine, with the short head-search runs, and with a frontier too
    // small for many questions (whole rounds then go back to one thread or to the link search).
    [Theory]
    [MemberData(nameof(Shapes))]
    public void First_path_by_questions_side_by_side_matches_the_plain_search_on_random_boards(int width, int height, int walls, int boards)
    {
        Compare(width, height, walls, boards, handOverFrames: 0, frontier: true, questionFrames: 0, workers: 3);
        Compare(width, height, walls, boards, handOverFrames: 0, frontier: true, questionFrames: 40, workers: 4);
        Compare(width, height, walls, boards, handOverFrames: 0, frontier: true, questionFrames: 0, layerCapacity: 48, workers: 3);
    }

    // Every board treated as wide: its orientation chosen by the probe (the rows no longer end on number
    // 1's row, so the checkpoints cover less), and with threads the questions asked one after the other,
    // each with every thread on its layers; also with a frontier too small for many questions.
    [Theory]
    [MemberData(nameof(Shapes))]
    public void First_path_in_the_probed_orientation_matches_the_plain_search_on_random_boards(int width, int height, int walls, int boards)
    {
        Compare(width, height, walls, boards, handOverFrames: 0, frontier: true, questionFrames: 0, wideFrom: 1, linksOnWide: false);
        Compare(width, height, walls, boards, handOverFrames: 0, frontier: true, questionFrames: 0, workers: 3, wideFrom: 1, linksOnWide: false);
        Compare(width, height, walls, boards, handOverFrames: 0, frontier: true, questionFrames: 0, layerCapacity: 48, workers: 3, wideFrom: 1, linksOnWide: false);
    }

    // Every board treated as wide, with a pool made tiny and a probe that stops at once, so that layers
    // outgrow the pool in the middle of a question and it grows with the layer read kept, on one thread and
    // with every layer on threads; the link search beside giving up at once, so the frontier answers.
    [Theory]
    [MemberData(nameof(Shapes))]
    public void First_path_with_a_wide_pool_grown_mid_question_matches_the_plain_search_on_random_boards(int width, int height, int walls, int boards)
    {
        Compare(width, height, walls, boards, handOverFrames: 0, frontier: true, questionFrames: 0, wideFrom: 1, linksOnWide: false, firstRoom: 16);
        Compare(width, height, walls, boards, handOverFrames: 0, frontier: true, questionFrames: 0, workers: 3, wideFrom: 1, besideNodes: 1, firstRoom: 16);
    }

    // Every board treated as wide, with the link search beside the frontier questions: whichever finishes
    // first; the link search giving up at once, so the frontier questions answer while it runs; giving up
    // at once only from the drawn run, so it answers from a prefix the frontier questions committed to
    // (with a frontier too small for many questions too); a frontier too small for many questions, so the
    // link search answers for them (or, given up too, the link search after them). On one thread: the
    // short link run first, and given up at once.
    [Theory]
    [MemberData(nameof(Shapes))]
    public void First_path_with_the_link_search_beside_matches_the_plain_search_on_random_boards(int width, int height, int walls, int boards)
    {
        Compare(width, height, walls, boards, handOverFrames: 0, frontier: true, questionFrames: 0, workers: 3, wideFrom: 1);
        Compare(width, height, walls, boards, handOverFrames: 0, frontier: true, questionFrames: 0, workers: 3, wideFrom: 1, besideNodes: 1);
        Compare(width, height, walls, boards, handOverFrames: 0, frontier: true, questionFrames: 0, workers: 3, wideFrom: 1, besideNodes: 1, restartNodes: 0);
        Compare(width, height, walls, boards, handOverFrames: 0, frontier: true, questionFrames: 0, layerCapacity: 48, workers: 3, wideFrom: 1, besideNodes: 1, restartNodes: 0);
        Compare(width, height, walls, boards, handOverFrames: 0, frontier: true, questionFrames: 0, layerCapacity: 48, workers: 3, wideFrom: 1);
        Compare(width, height, walls, boards, handOverFrames: 0, frontier: true, questionFrames: 0, layerCapacity: 48, workers: 3, wideFrom: 1, besideNodes: 1);
        Compare(width, height, walls, boards, handOverFrames: 0, frontier: true, questionFrames: 0, wideFrom: 1);
        Compare(width, height, walls, boards, handOverFrames: 0, frontier: true, questionFrames: 0, wideFrom: 1, shortLinkNodes: 1);
    }

    // Every board treated as big, so a short link-search run comes before every frontier question: with
    // the usual budget (it answers most, its paths become the witnesses); with a budget of a few nodes
    // (most go on to the frontier engine, some of its answers stand next to the link search's); on threads,
    // one question after the other, not side by side; treated as wide too, with the link search beside;
    // and with a frontier too small for many questions.
    [Theory]
    [MemberData(nameof(Shapes))]
    public void First_path_with_link_runs_before_the_frontier_questions_matches_the_plain_search_on_random_boards(int width, int height, int walls, int boards)
    {
        Compare(width, height, walls, boards, handOverFrames: 0, frontier: true, questionFrames: 0, shortcutsFrom: 1);
        Compare(width, height, walls, boards, handOverFrames: 0, frontier: true, questionFrames: 0, shortcutsFrom: 1, questionLinkNodes: 4);
        Compare(width, height, walls, boards, handOverFrames: 0, frontier: true, questionFrames: 0, workers: 3, shortcutsFrom: 1, questionLinkNodes: 4);
        Compare(width, height, walls, boards, handOverFrames: 0, frontier: true, questionFrames: 0, workers: 3, wideFrom: 1, besideNodes: 1, shortcutsFrom: 1, questionLinkNodes: 30);
        Compare(width, height, walls, boards, handOverFrames: 0, frontier: true, questionFrames: 0, layerCapacity: 48, shortcutsFrom: 1, questionLinkNodes: 4);
    }

    // Numbers bunched in one corner leave a large open region, where proving that an early step leads
    // nowhere is long and the link search's proofs take their own order.
    [Theory]
    [InlineData(5, 5, 0, 300)]
    [InlineData(6, 5, 1, 300)]
    [InlineData(6, 6, 0, 200)]
    [InlineData(7, 5, 2, 150)]
    public void Link_search_matches_the_plain_search_on_boards_with_the_numbers_in_one_corner(int width, int height, int walls, int boards)
    {
        Compare(width, height, walls, boards, handOverFrames: 0, frontier: false, cornered: true);
    }

    [Theory]
    [InlineData(4, 4, 0, 300)]
    [InlineData(5, 5, 2, 300)]
    [InlineData(6, 6, 3, 150)]
    [InlineData(7, 6, 2, 60)]
    public void Link_count_matches_the_head_search_count(int width, int height, int walls, int boards)
    {
        var random = new Random((width * 7919) + height + walls);
        var maker = new RandomBoards();
        var head = new SolutionSearch { HandOverFrames = int.MaxValue };
        var links = new SolutionSearch { HandOverFrames = 0, FrontierOn = false };
        head.Allocate(width, height);
        links.Allocate(width, height);
        var other = new GridPos[width * height];
        var compared = 0;
        for (var b = 0; b < boards; b++)
        {
            var level = maker.Make(random, width, height, walls, 2 + random.Next(4));
            if (level is null)
                continue;
            foreach (var search in new[] { head, links })
            {
                search.ClearBoard();
                foreach (var w in level.Block)
                    search.SetWall(w.X, w.Y);
                for (var k = 0; k < level.Gate.Count; k++)
                    search.SetNumber(level.Gate[k].X, level.Gate[k].Y, k + 1);
            }

            Assert.Equal(head.Count(level.Gate[0], 3), links.Count(level.Gate[0], 3));
            var count = links.Count(level.PreviewPath, 2, other, out var foundOther);
            Assert.Equal(count > 1, foundOther);
            if (foundOther)
            {
                Assert.NotEqual(level.PreviewPath, other.Take(level.PreviewPath.Count));
                Assert.Equal(level.Gate, other.Take(level.PreviewPath.Count).Where(level.Gate.Contains));
            }

            compared++;
        }

        Assert.True(compared > boards / 2, $"only {compared} boards could be built");
    }

    [Fact]
    public void First_path_through_the_link_search_allocates_nothing()
    {
        // An open 8x8 board with few numbers, the kind that goes to the link search; handed over at once.
        var search = new SolutionSearch { HandOverFrames = 0, FrontierOn = false };
        search.Allocate(8, 8);
        search.SetNumber(5, 5, 1);
        search.SetNumber(6, 5, 2);
        search.SetNumber(4, 7, 3);
        search.SetNumber(7, 7, 4);
        search.SetNumber(5, 4, 5);
        var buffer = new GridPos[64];
        List<GridPos> given = [new(5, 5)];
        Assert.Equal(64, search.FindFirst(given, buffer));

        SteadyAllocation.AssertNone(() =>
        {
            for (var i = 0; i < 3; i++)
                search.FindFirst(given, buffer);
        });
    }

    private static void Compare(int width, int height, int walls, int boards, int? handOverFrames, bool frontier = true, int? questionFrames = null, bool cornered = false, int? layerCapacity = null, int workers = 1, int? wideFrom = null, bool linksOnWide = true, long besideNodes = 0, long? shortLinkNodes = null, int? firstRoom = null, long? restartNodes = null, int? shortcutsFrom = null, long? questionLinkNodes = null)
    {
        var random = new Random((width * 1000) + (height * 10) + walls + (cornered ? 7 : 0));
        var maker = new RandomBoards();
        var fast = new SolutionSearch { FrontierOn = frontier, LinksBeside = linksOnWide, BesideNodes = besideNodes, RestartNodes = restartNodes ?? besideNodes };
        if (!linksOnWide)
            fast.WideLinkNodes = 0;
        if (shortLinkNodes is { } nodes)
            fast.WideLinkNodes = nodes;
        if (questionFrames is { } question)
            fast.QuestionFrames = question;
        if (layerCapacity is { } capacity)
            fast.Frontier.LayerCapacity = capacity;
        if (wideFrom is { } wide)
            fast.Frontier.WideFrom = wide;
        if (firstRoom is { } room)
        {
            fast.Frontier.FirstLayerStates = room;
            fast.Frontier.ProbeLayer = 4;
        }
        if (handOverFrames is { } frames)
            fast.HandOverFrames = frames;
        if (shortcutsFrom is { } big)
            fast.ShortcutsFrom = big;
        if (questionLinkNodes is { } linkNodes)
            fast.QuestionLinkNodes = linkNodes;
        if (workers > 1)
        {
            fast.Workers = workers;
            fast.Frontier.ParallelLayer = 1;
        }

        fast.Allocate(width, height);
        var buffer = new GridPos[width * height];
        var compared = 0;
        for (var b = 0; b < boards; b++)
        {
            var level = cornered
                ? maker.MakeCornered(random, width, height, walls, 2 + random.Next(6))
                : maker.Make(random, width, height, walls, 2 + random.Next(5));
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
