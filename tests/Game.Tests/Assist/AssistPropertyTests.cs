/*
 * Runs hints and skips on many seeded boards and checks rules that must hold for any solvable
 * puzzle, not fixed results. Cases lists the boards; each test builds one, draws a random partial
 * path, uses the assistance and then inspects numbers and path. One seed drives the board, the
 * walk and the later choices in that order, so an added or moved random draw changes every case
 * after it. The shared helpers check that a path covers the board.
 */
using Code.Data;
using OneStroke.Game.Tests.Assist.Support;

namespace OneStroke.Game.Tests.Assist;

/// <summary>Random solvable boards of 4 x 4 to 6 x 6 and random drawn paths: hints keep the puzzle whole, skips always win.</summary>
public sealed class AssistPropertyTests
{
    /// <summary>
    /// 60 seeds under two finders make 120 generated cases. The constant hides the helper class of
    /// the same name, which is why Level below writes Support.Boards.
    /// </summary>
    private const int Boards = 60;
    private const string Generated = "generated";

    /// <summary>
    /// Generated boards (no walls) by seed, under the game's finder and under a plain reference search, and the
    /// shipped levels of that size (with walls), a few drawn paths each.
    /// </summary>
    public static TheoryData<string, int, bool> Cases()
    {
        var data = new TheoryData<string, int, bool>();
        for (var seed = 1; seed <= Boards; seed++)
        {
            data.Add(Generated, seed, false);
            data.Add(Generated, seed, true);
        }

        // Ordinal sorting gives the same case order on every machine, whatever order the file
        // system lists.
        foreach (var file in Directory.GetFiles(System.IO.Path.Combine(Flow.FlowPaths.Limbo, "Levels"), "*.json").Order(StringComparer.Ordinal))
        {
            var level = new LevelFileReader().ReadLevel(file);
            if (level.Size.X is >= 4 and <= 6 && level.Size.Y is >= 4 and <= 6)
            {
                for (var seed = 1; seed <= 3; seed++)
                    data.Add(level.Name, seed, false);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_hint_leaves_numbers_that_read_one_to_n_plus_k_along_one_solution_and_the_drawn_path_untouched(string board, int seed, bool reference)
    {
        var random = new Random(seed);
        var level = Level(board, random, seed);
        using var rig = new AssistRig(level, new Random(seed * 7919), reference);
        DrawRandomly(rig, random);
        var drawn = rig.Board.Pipeline.ToList();
        var before = rig.NumberMap().Count;
        // Cells that are neither wall nor number; a 5 x 5 board with 3 numbers and no walls has
        // 22.
        var free = (level.Size.X * level.Size.Y) - level.Block.Count - before;
        var presses = 1 + random.Next(2);

        for (var i = 0; i < presses; i++)
            rig.Gates.ShowMoreGate();
        // A gate takes 18 frames and every press gets 4 to spare: two presses of 3 gates run for 2
        // * 58 = 116 frames.
        rig.Run(presses * ((rig.Gates.GateCount() * 18) + 4));

        Assert.False(rig.Gates.IsPlacing);
        // A second press solves again with the first press's gates in place, so the last answer is
        // the one that has to carry all numbers in order.
        var solution = rig.Finder.Answers[^1];
        Assert.NotNull(solution);
        AssertFullPath(level, solution!);
        // Small boards can run out of free cells, so the expected number of gates is capped.
        var added = Math.Min(free, presses * rig.Gates.GateCount());
        Assert.Equal(before + added, rig.NumberMap().Count);
        Assert.Equal(Enumerable.Range(1, before + added), rig.NumbersAlong(solution!));
        Assert.Equal(drawn, rig.Board.Pipeline);
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_skip_always_ends_in_a_win_even_in_the_middle_of_a_hint(string board, int seed, bool reference)
    {
        var random = new Random(seed);
        var level = Level(board, random, seed);
        using var rig = new AssistRig(level, new Random(seed), reference);
        DrawRandomly(rig, random);
        // About half the cases skip with a hint under way; up to 39 frames leaves some gates
        // placed and others still to come.
        if (random.Next(2) == 0)
        {
            rig.Gates.ShowMoreGate();
            rig.Run(random.Next(40));
        }

        rig.Skip.Trigger();
        rig.Run(120);

        Assert.True(rig.Won);
        AssertFullPath(level, rig.Board.Pipeline.ToArray());
        Assert.Equal(Enumerable.Range(1, rig.NumberMap().Count), rig.NumbersAlong(rig.Board.Pipeline));
    }

    private static LevelData Level(string board, Random random, int seed) => board == Generated
        ? Support.Boards.Random(random, 4 + random.Next(3), 4 + random.Next(3), "random" + seed)
        : new LevelFileReader().ReadLevel(System.IO.Path.Combine(Flow.FlowPaths.Limbo, "Levels", board + ".json"));

    // A walk from the start over free neighbours, by the drawing controller's own rules, of random length.
    private static void DrawRandomly(AssistRig rig, Random random)
    {
        var steps = random.Next(0, rig.Levels.Level.Size.X * rig.Levels.Level.Size.Y);
        for (var i = 0; i < steps; i++)
        {
            // Read again on every pass, because the drawer decides whether a step is taken. Cells
            // already on the path are left out, so the walk does not cut itself back, and it stops
            // in a dead end or on a win.
            var at = rig.Drawer.CurrentPoint;
            var options = new[] { new GridPos(at.X + 1, at.Y), new GridPos(at.X - 1, at.Y), new GridPos(at.X, at.Y + 1), new GridPos(at.X, at.Y - 1) }
                .Where(p => p.IsInside(rig.Levels.Level.Size) && !rig.Board.Pipeline.Contains(p) && !rig.Levels.Level.Block.Contains(p))
                .ToArray();
            if (options.Length == 0)
                return;
            rig.Drawer.Drawing(options[random.Next(options.Length)]);
            if (rig.Won)
                return;
        }
    }

    private static void AssertFullPath(LevelData level, GridPos[] path)
    {
        // Right length, no repeats and only neighbouring steps together mean a full single stroke.
        // The order of the numbers is left to the callers.
        Assert.Equal((level.Size.X * level.Size.Y) - level.Block.Count, path.Length);
        Assert.Equal(path.Length, path.Distinct().Count());
        for (var i = 1; i < path.Length; i++)
            Assert.True(path[i - 1].IsNeighbour(path[i]), $"{path[i - 1]} -> {path[i]} is not a step");
    }
}
