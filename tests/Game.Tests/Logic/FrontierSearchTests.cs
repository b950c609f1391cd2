/*
 * Compares two ways of counting the full paths through a numbered board. SolutionSearch keeps to
 * the head search when HandOverFrames is int.MaxValue and hands over to its Frontier at once when
 * it is 0; the head search gives the expected count. Other tests drive FrontierSearch directly on
 * padded arrays, in the order Allocate, Load, Count and, where a path is wanted, Rebuild. Random
 * boards come from fixed seeds and can be null, so those tests also require a minimum number of
 * boards to have been tried. The last two tests check that repeated searches allocate nothing.
 */
using Code.Data;
using Code.Logic;
using OneStroke.Game.Tests.Logic.Support;
using OneStroke.Game.Tests.Support;

namespace OneStroke.Game.Tests.Logic;

/// <summary>The frontier engine must count exactly what the head search counts, and find the same first path.</summary>
public sealed class FrontierSearchTests
{
    /// <summary>
    /// A new row needs a shape and wall count for which RandomBoards succeeds in more than half of
    /// the tries, or the closing check on compared fails. The limit must be at least 2, because the
    /// known-path count is compared with Math.Min(expected, 2).
    /// </summary>
    public static TheoryData<int, int, int, int, int> CountShapes => new()
    {
        // width, height, walls, boards, limit (high limits count every path: no wrong way hides behind the cap)
        { 2, 2, 0, 40, 3 },
        { 4, 4, 0, 200, 1000 },
        { 5, 5, 2, 200, 1000 },
        { 6, 6, 3, 120, 3 },
        { 7, 6, 2, 50, 3 },
        // a single column and a single row: frontiers of one slot
        { 1, 7, 0, 30, 3 },
        { 7, 1, 0, 30, 3 },
        // wider than high: the engine turns the board
        { 8, 3, 1, 150, 1000 },
        { 3, 9, 2, 100, 3 },
    };

    /// <summary>
    /// Runs each board through the head search and four frontier set-ups, first counting from
    /// number one, then counting again with a known path and asking for a different one.
    /// </summary>
    [Theory]
    [MemberData(nameof(CountShapes))]
    public void Frontier_count_matches_the_head_search_count(int width, int height, int walls, int boards, int limit)
    {
        // The seed depends on the shape alone, so a failing row builds the same boards again: 5 x
        // 5 with 2 walls gives 24655 + 85 + 2 = 24742.
        var random = new Random((width * 4931) + (height * 17) + walls);
        var maker = new RandomBoards();
        var head = new SolutionSearch { HandOverFrames = int.MaxValue };
        var frontier = new SolutionSearch { HandOverFrames = 0 };
        // Every layer built on three threads: the same counts, and a valid other path.
        var threaded = new SolutionSearch { HandOverFrames = 0, Workers = 3 };
        threaded.Frontier.ParallelLayer = 1;
        // Treated as wide (probed orientation, states that cannot be finished dropped), with a pool made tiny
        // so that it grows in the middle of a count, on one thread and on three.
        var wide = new SolutionSearch { HandOverFrames = 0 };
        var wideThreaded = new SolutionSearch { HandOverFrames = 0, Workers = 3 };
        wideThreaded.Frontier.ParallelLayer = 1;
        foreach (var search in new[] { wide, wideThreaded })
        {
            search.Frontier.WideFrom = 1;
            search.Frontier.FirstLayerStates = 16;
            search.Frontier.ProbeLayer = 4;
            search.Allocate(width, height);
        }

        head.Allocate(width, height);
        frontier.Allocate(width, height);
        threaded.Allocate(width, height);
        // Room for a path over the whole board. Walls shorten the real path, so only the first
        // PreviewPath.Count entries are read: 33 of 36 on a 6 x 6 board with 3 walls.
        var other = new GridPos[width * height];
        var compared = 0;
        var unsolvable = 0;
        for (var b = 0; b < boards; b++)
        {
            // The five searches are reused from board to board, so this also checks that loading a
            // board leaves nothing behind from the last one.
            var level = maker.Make(random, width, height, walls, 2 + random.Next(4));
            if (level is null)
                continue;
            var numbers = new LogicBoard(level).NumberGrid();
            // About one board in five is spoiled. More than three numbers are needed so that the
            // two swapped, 2 and 3, are both inner ones, and the first and last numbers stay on
            // their cells. The draw comes before the test on Gate.Count, so the random sequence
            // advances the same way whichever way that test goes.
            var swapped = random.Next(5) == 0 && level.Gate.Count > 3;
            if (swapped)
            {
                // A number out of the path's order: often no path at all.
                var (a, c) = (level.Gate[1], level.Gate[2]);
                (numbers[a.X, a.Y], numbers[c.X, c.Y]) = (numbers[c.X, c.Y], numbers[a.X, a.Y]);
            }

            SearchBoards.Load(head, level, numbers);
            SearchBoards.Load(frontier, level, numbers);
            SearchBoards.Load(threaded, level, numbers);
            SearchBoards.Load(wide, level, numbers);
            SearchBoards.Load(wideThreaded, level, numbers);
            // Capped at limit like the counts below it, so the comparison holds even where a board
            // has more paths than that.
            var expected = head.Count(level.Gate[0], limit);
            Assert.Equal(expected, frontier.Count(level.Gate[0], limit));
            Assert.Equal(expected, threaded.Count(level.Gate[0], limit));
            Assert.Equal(expected, wide.Count(level.Gate[0], limit));
            Assert.Equal(expected, wideThreaded.Count(level.Gate[0], limit));
            // A frontier that overflows passes the count on to another search, which would give
            // the same number and hide the failure. This check and the next prove that the
            // frontier engine itself answered.
            Assert.False(frontier.Frontier.TooBig);
            Assert.True(frontier.Frontier.Nodes > 0, "the frontier engine did not take the count");
            unsolvable += expected == 0 ? 1 : 0;
            // After a swap PreviewPath no longer meets the numbers in order, so it cannot serve as
            // the known path.
            if (!swapped)
            {
                // The known path counts as one, so a result of 2 means another exists and must
                // have been written to the buffer. With a single path the count is 1, foundOther
                // is false and the buffer is not read.
                var count = frontier.Count(level.PreviewPath, 2, other, out var foundOther);
                Assert.Equal(Math.Min(expected, 2), count);
                Assert.Equal(count > 1, foundOther);
                if (foundOther)
                {
                    // Copied out of the buffer because the searches below write their own paths
                    // into it.
                    var path = other.Take(level.PreviewPath.Count).ToList();
                    Assert.NotEqual(level.PreviewPath, path);
                    SearchBoards.AssertFullPath(level, numbers, path);
                }

                // These may settle on a different second path from the one above, so each path is
                // checked for validity and not for equality with the first.
                foreach (var search in new[] { threaded, wide, wideThreaded })
                {
                    Assert.Equal(count, search.Count(level.PreviewPath, 2, other, out var otherFound));
                    Assert.Equal(foundOther, otherFound);
                    if (otherFound)
                    {
                        var path = other.Take(level.PreviewPath.Count).ToList();
                        Assert.NotEqual(level.PreviewPath, path);
                        SearchBoards.AssertFullPath(level, numbers, path);
                    }
                }
            }

            compared++;
        }

        // Boards that could not be built are skipped, so without this floor the test could pass
        // having compared nothing.
        Assert.True(compared > boards / 2, $"only {compared} boards could be built");
    }

    // Boards drawn as rows: '.' free, '#' wall, digits the numbers.
    [Theory]
    [InlineData("1 2")]
    [InlineData("1 # 2")]
    [InlineData("1 2 / . .")]
    [InlineData("1 . . / . . . / . . 2")]
    [InlineData("1 2 . / . . . / . . .")]
    [InlineData("1 . . / # # # / . . 2")]
    [InlineData(". . . . / . 1 3 . / . 2 4 . / . . . .")]
    [InlineData(". . . . / . 1 2 . / . 4 3 . / . . . .")]
    [InlineData("2 . . 3 / . . . . / . 1 . . / . . . 4")]
    [InlineData("1 . / . . / . . / . . / . . / . 2")]
    [InlineData(". . . . . . / . # . . # . / . . 1 2 . . / . # . . # . / . . . . . .")]
    public void Frontier_count_matches_the_head_search_count_on_drawn_boards(string drawn)
    {
        // The first drawn row is y = 0 and the width is taken from it, so the rows must be equally
        // long. "1 # 2" becomes a 3 x 1 board with number 1 at (0, 0), a wall at (1, 0) and number
        // 2 at (2, 0).
        var rows = drawn.Split('/', StringSplitOptions.TrimEntries);
        var cells = rows.Select(r => r.Split(' ', StringSplitOptions.RemoveEmptyEntries)).ToArray();
        var width = cells[0].Length;
        var height = cells.Length;
        var head = new SolutionSearch { HandOverFrames = int.MaxValue };
        var frontier = new SolutionSearch { HandOverFrames = 0 };
        GridPos start = default;
        foreach (var search in new[] { head, frontier })
        {
            search.Allocate(width, height);
            for (var y = 0; y < height; y++)
            {
                for (var x = 0; x < width; x++)
                {
                    if (cells[y][x] == "#")
                        search.SetWall(x, y);
                    else if (cells[y][x] != ".")
                        search.SetNumber(x, y, int.Parse(cells[y][x], System.Globalization.CultureInfo.InvariantCulture));
                    // Each drawing must hold a 1; otherwise start would stay at its default and
                    // the count would begin from the wrong cell.
                    if (cells[y][x] == "1")
                        start = new GridPos(x, y);
                }
            }
        }

        Assert.Equal(head.Count(start, 50), frontier.Count(start, 50));
        // Holds for drawings with no path as well: a count of 0 must come from the engine having
        // searched, not from its having been passed over.
        Assert.True(frontier.Frontier.Nodes > 0, "the frontier engine did not take the count");
    }

    /// <summary>
    /// Each full path leaves number one through exactly one neighbour. Forcing those links on one
    /// at a time must therefore split the total without gap or overlap.
    /// </summary>
    [Fact]
    public void Fixed_links_split_the_count_between_the_ways_out_of_number_one()
    {
        var random = new Random(77);
        var maker = new RandomBoards();
        var engine = new FrontierSearch();
        const int width = 5;
        const int height = 4;
        engine.Allocate(width, height);
        // The engine reads the board with a border one cell wide, so a row takes 7 entries and the
        // whole board 42. Cell (0, 0) is entry 8 and (4, 3) is entry 33; a vertical step is 7
        // entries and a horizontal one is 1.
        const int stride = width + 2;
        int Padded(GridPos p) => ((p.Y + 1) * stride) + p.X + 1;
        var checkedBoards = 0;
        for (var b = 0; b < 60; b++)
        {
            var level = maker.Make(random, width, height, random.Next(3), 2 + random.Next(3));
            if (level is null)
                continue;
            var blocked = new byte[stride * (height + 2)];
            var number = new int[blocked.Length];
            for (var i = 0; i < blocked.Length; i++)
            {
                // The reverse of Padded: entry 8 gives (0, 0), while entry 0 gives (-1, -1), which
                // is border and so blocked. Thanks to the border, the steps from start below never
                // leave the array.
                var (x, y) = ((i % stride) - 1, (i / stride) - 1);
                blocked[i] = (byte)(x < 0 || y < 0 || x >= width || y >= height ? 1 : 0);
            }

            foreach (var w in level.Block)
                blocked[Padded(w)] = 1;
            for (var k = 0; k < level.Gate.Count; k++)
                number[Padded(level.Gate[k])] = k + 1;
            var start = Padded(level.Gate[0]);
            Assert.True(engine.Load(blocked, number, start, Padded(level.Gate[^1])));
            // The limit must stay above the real counts, since capped numbers would no longer add
            // up. At least one path exists because the board was built around one.
            var total = engine.Count(100_000, keepLayers: false);
            Assert.True(total >= 1);

            var sum = 0;
            var first = -1;
            foreach (var step in new[] { -stride, stride, -1, 1 })
            {
                if (blocked[start + step] != 0)
                    continue;
                // Cleared before each new link is fixed, so that one link at a time is in force.
                engine.ClearLinks();
                engine.FixLink(start, start + step, on: true);
                // The layers are kept here because Rebuild reads a path back from this count; the
                // other counts in this test do not need them.
                var through = engine.Count(100_000, keepLayers: true);
                sum += through;
                if (through > 0)
                {
                    // A path rebuilt under a fixed link takes it.
                    var path = new int[width * height];
                    var length = engine.Rebuild(path, other: false);
                    Assert.Equal(path.Length - level.Block.Count, length);
                    Assert.Equal(start + step, path[1]);
                }

                // Tried on the first open neighbour only: forbidding a link must leave exactly the
                // paths that do not use it. With 5 paths in total and 2 through the link, 3
                // remain.
                if (first < 0)
                {
                    first = start + step;
                    engine.ClearLinks();
                    engine.FixLink(start, first, on: false);
                    Assert.Equal(total - through, engine.Count(100_000, keepLayers: false));
                }
            }

            Assert.Equal(total, sum);
            checkedBoards++;
        }

        Assert.True(checkedBoards > 30);
    }

    // The frontier runs along the shorter side and holds every plug's nearest number in 128 bits.
    [Theory]
    [InlineData(12, 12, 31, true)]
    [InlineData(12, 12, 40, false)]
    [InlineData(13, 12, 31, true)]
    [InlineData(13, 13, 5, true)]
    [InlineData(14, 14, 12, true)]
    [InlineData(14, 14, 31, false)]
    [InlineData(15, 15, 5, false)]
    [InlineData(40, 3, 100, true)]
    public void The_frontier_takes_boards_up_to_its_width_and_numbers(int width, int height, int numbers, bool taken)
    {
        // The shorter side decides: 40 x 3 is taken even with 100 numbers, while 15 x 15 is
        // refused with 5. Width and numbers also weigh together, as 31 numbers fit on 12 x 12 but
        // not on 14 x 14.
        var engine = new FrontierSearch();
        engine.Allocate(width, height);
        var stride = width + 2;
        var blocked = new byte[stride * (height + 2)];
        var number = new int[blocked.Length];
        for (var i = 0; i < blocked.Length; i++)
        {
            var (x, y) = ((i % stride) - 1, (i / stride) - 1);
            blocked[i] = (byte)(x < 0 || y < 0 || x >= width || y >= height ? 1 : 0);
        }

        // Numbers along the first cells in reading order; only whether the board is taken matters here.
        var cell = 0;
        for (var n = 1; n <= numbers; n++, cell++)
            number[((cell / width) + 1) * stride + (cell % width) + 1] = n;
        var start = stride + 1;
        // The same formula as in the loop, for the last number. On 12 x 12 with 31 numbers the
        // last cell is 30, in row 2 and column 6, so the entry is 3 * 14 + 7 = 49.
        var end = ((((numbers - 1) / width) + 1) * stride) + ((numbers - 1) % width) + 1;
        // A refusal has to show both in the result of Load and in Available.
        Assert.Equal(taken, engine.Load(blocked, number, start, end));
        Assert.Equal(taken, engine.Available);
    }

    // A wide board is run in the orientation the probe finds cheapest: the same count as every other
    // orientation, and no more states than the cheapest of them (each turned board loaded into an engine
    // that treats it as wide too but keeps its rows as they are).
    [Theory]
    [InlineData(5, 5, 1)]
    [InlineData(6, 6, 3)]
    public void The_probed_orientation_counts_the_same_with_the_fewest_states(int width, int height, int walls)
    {
        var random = new Random((width * 311) + walls);
        var maker = new RandomBoards();
        var probed = new FrontierSearch { WideFrom = 1 };
        var plain = new FrontierSearch { WideFrom = 1, OrientationOverride = 0 };
        probed.Allocate(width, height);
        plain.Allocate(width, height);
        var compared = 0;
        var cheaperTurned = 0;
        for (var b = 0; b < 60; b++)
        {
            var level = maker.Make(random, width, height, walls, 2 + random.Next(4));
            if (level is null)
                continue;
            var numbers = new LogicBoard(level).NumberGrid();
            var nodes = new long[4];
            var counts = new int[4];
            // The plain engine is given the board already turned, so its Nodes after each count is
            // the cost of that one orientation.
            for (var turn = 0; turn < 4; turn++)
            {
                var (blocked, number, start, end) = Padded(level, numbers, turn);
                Assert.True(plain.Load(blocked, number, start, end));
                counts[turn] = plain.Count(1000, keepLayers: false);
                nodes[turn] = plain.Nodes;
            }

            var (b0, n0, s0, e0) = Padded(level, numbers, 0);
            Assert.True(probed.Load(b0, n0, s0, e0));
            var count = probed.Count(1000, keepLayers: false);
            Assert.All(counts, c => Assert.Equal(count, c));
            // An exact match, so a probe that settles on any dearer orientation fails here even
            // though its count is right.
            Assert.Equal(nodes.Min(), probed.Nodes);
            // Counts the boards where the unturned orientation is not the cheapest. Without enough
            // of them, an engine that never turned the board would pass too.
            cheaperTurned += nodes.Min() < nodes[0] ? 1 : 0;
            compared++;
        }

        Assert.True(compared > 30, $"only {compared} boards could be built");
        Assert.True(cheaperTurned > 5, $"only {cheaperTurned} boards were cheaper turned");
    }

    // The board padded as the engine reads it, turned: 0 as it is, 1 upside down, 2 mirrored on the
    // diagonal, 3 turned a quarter (the four ways the engine itself can run a square board).
    private static (byte[] Blocked, int[] Number, int Start, int End) Padded(LevelData level, int[,] numbers, int turn)
    {
        // Needs a square board: width and height are not exchanged for turns 2 and 3, which read
        // the numbers with x and y swapped.
        var (width, height) = (level.Size.X, level.Size.Y);
        var stride = width + 2;
        var blocked = new byte[stride * (height + 2)];
        var number = new int[blocked.Length];
        // Everything starts blocked and the loops open only free board cells, which leaves the
        // border closed.
        Array.Fill(blocked, (byte)1);
        var (start, end) = (0, 0);
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                // Gives the source cell for each target cell. On a 5 x 5 board, target (0, 0)
                // reads (0, 4) in turn 1 and (4, 0) in turn 3, and target (1, 0) reads (0, 1) in
                // turn 2.
                var (fx, fy) = turn switch { 0 => (x, y), 1 => (x, height - 1 - y), 2 => (y, x), _ => (width - 1 - y, x) };
                var c = ((y + 1) * stride) + x + 1;
                blocked[c] = level.Block.Contains(new GridPos(fx, fy)) ? (byte)1 : (byte)0;
                number[c] = blocked[c] == 0 ? numbers[fx, fy] : 0;
                if (number[c] == 1)
                    start = c;
                // The highest number equals the number of gates, and its cell is the end the
                // engine must be told.
                if (number[c] == level.Gate.Count)
                    end = c;
            }
        }

        return (blocked, number, start, end);
    }

    /// <summary>
    /// With room for only 16 states in a layer, many counts overflow the frontier, and the answer
    /// must still match the head search.
    /// </summary>
    [Fact]
    public void A_count_too_big_for_the_frontier_goes_to_the_link_search_with_the_same_answer()
    {
        var random = new Random(5);
        var maker = new RandomBoards();
        var head = new SolutionSearch { HandOverFrames = int.MaxValue };
        var small = new SolutionSearch { HandOverFrames = 0 };
        small.Frontier.LayerCapacity = 16;
        head.Allocate(6, 6);
        small.Allocate(6, 6);
        var other = new GridPos[36];
        var tooBig = 0;
        for (var b = 0; b < 40; b++)
        {
            var level = maker.Make(random, 6, 6, 2, 2 + random.Next(3));
            if (level is null)
                continue;
            var numbers = new LogicBoard(level).NumberGrid();
            SearchBoards.Load(head, level, numbers);
            SearchBoards.Load(small, level, numbers);
            Assert.Equal(head.Count(level.Gate[0], 3), small.Count(level.Gate[0], 3));
            // Read before the next count, which uses the same frontier and may change the flag.
            tooBig += small.Frontier.TooBig ? 1 : 0;
            var count = small.Count(level.PreviewPath, 2, other, out var foundOther);
            Assert.Equal(count > 1, foundOther);
            if (foundOther)
                SearchBoards.AssertFullPath(level, numbers, [.. other.Take(level.PreviewPath.Count)]);
        }

        // Without this, the frontier might have answered nearly every count and the fallback would
        // hardly have been tested.
        Assert.True(tooBig > 10, $"only {tooBig} counts were too big for the small frontier");
    }

    // Also with the orientation probed: the probe's room and its copy of the board are made once.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Counts_through_the_frontier_allocate_nothing(bool probed)
    {
        // The first search and count run before the measurement and prove that the board is
        // solvable and has a second path, so the measured calls do the full work.
        var search = new SolutionSearch { HandOverFrames = 0 };
        if (probed)
            search.Frontier.WideFrom = 1;
        search.Allocate(8, 8);
        search.SetNumber(5, 5, 1);
        search.SetNumber(6, 5, 2);
        search.SetNumber(4, 7, 3);
        search.SetNumber(7, 7, 4);
        search.SetNumber(5, 4, 5);
        var buffer = new GridPos[64];
        Assert.Equal(64, search.FindFirst([new GridPos(5, 5)], buffer));
        // Turned into a list once, outside the measured action, so that the copy is not charged to
        // the search.
        var known = buffer.ToList();
        var other = new GridPos[64];
        Assert.Equal(2, search.Count(known, 2, other, out var foundOther));
        Assert.True(foundOther);

        SteadyAllocation.AssertNone(() =>
        {
            search.Count(new GridPos(5, 5), 2);
            search.Count(known, 2, other, out _);
        });
    }

    /// <summary>
    /// FindFirst has to extend a given start to all 64 cells, which makes the search ask whether a
    /// path still exists; those questions must not allocate either.
    /// </summary>
    [Fact]
    public void First_path_by_frontier_questions_allocates_nothing()
    {
        // Handed over at once, the head-search runs kept so short that the frontier engine answers too.
        var search = new SolutionSearch { HandOverFrames = 0, QuestionFrames = 20 };
        search.Allocate(8, 8);
        search.SetNumber(5, 5, 1);
        search.SetNumber(6, 5, 2);
        search.SetNumber(4, 7, 3);
        search.SetNumber(7, 7, 4);
        search.SetNumber(5, 4, 5);
        var buffer = new GridPos[64];
        // The start covers numbers 1 and 2, which lie side by side. The list is made out here so
        // that the measured loop only reuses it.
        List<GridPos> given = [new(5, 5), new(6, 5)];
        Assert.Equal(64, search.FindFirst(given, buffer));
        // If the head search had settled every question itself, the measurement below would say
        // nothing about the frontier engine.
        Assert.True(search.Frontier.Nodes > 0, "the frontier engine was not asked");

        SteadyAllocation.AssertNone(() =>
        {
            for (var i = 0; i < 3; i++)
                search.FindFirst(given, buffer);
        });
    }
}
