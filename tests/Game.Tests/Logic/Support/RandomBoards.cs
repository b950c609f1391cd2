using Code.Data;
using Code.Logic;

namespace OneStroke.Game.Tests.Logic.Support;

/// <summary>Solvable random boards: random walls, a random full path over the rest, numbers along it.</summary>
internal sealed class RandomBoards
{
    private readonly HamiltonianPathMaker _maker = new();

    /// <summary>A level with <paramref name="numbers"/> numbers (start and end included) or null when the walls left no path.</summary>
    public LevelData? Make(Random random, int width, int height, int walls, int numbers) =>
        Make(random, width, height, walls, numbers, inCorner: false);

    /// <summary>
    /// Like <see cref="Make(Random, int, int, int, int)"/>, but every number between the first and the last
    /// lies in the quarter of the board around number 1, so the rest of the board is one open region: the
    /// boards where a proof that a first step leads nowhere is long.
    /// </summary>
    public LevelData? MakeCornered(Random random, int width, int height, int walls, int numbers) =>
        Make(random, width, height, walls, numbers, inCorner: true);

    private LevelData? Make(Random random, int width, int height, int walls, int numbers, bool inCorner)
    {
        var size = new GridPos(width, height);
        var wall = new bool[width, height];
        var path = new List<GridPos>();
        var found = false;
        for (var attempt = 0; attempt < 30 && !found; attempt++)
        {
            Array.Clear(wall);
            for (var k = 0; k < walls; k++)
                wall[random.Next(width), random.Next(height)] = true;
            found = _maker.TryMake(size, wall, random, path, 20_000);
        }

        if (!found)
            return null;
        var block = new List<GridPos>();
        for (var x = 0; x < width; x++)
        {
            for (var y = 0; y < height; y++)
            {
                if (wall[x, y])
                    block.Add(new GridPos(x, y));
            }
        }

        var picked = new SortedSet<int> { 0, path.Count - 1 };
        if (inCorner)
        {
            var halfX = (width + 1) / 2;
            var halfY = (height + 1) / 2;
            var left = path[0].X < width / 2 ? 0 : width - halfX;
            var top = path[0].Y < height / 2 ? 0 : height - halfY;
            var inside = Enumerable.Range(1, path.Count - 2)
                .Where(k => path[k].X >= left && path[k].X < left + halfX && path[k].Y >= top && path[k].Y < top + halfY)
                .ToList();
            while (picked.Count < Math.Min(numbers, path.Count) && inside.Count > 0)
            {
                var i = random.Next(inside.Count);
                picked.Add(inside[i]);
                inside.RemoveAt(i);
            }

            return Level(size, picked, path, block);
        }

        // A board in four opens with a run of numbers on neighbouring cells, so that a drawn path seeds
        // several cells and the search has to back out of seeded ones.
        if (random.Next(4) == 0)
        {
            var run = 1 + random.Next(Math.Min(4, path.Count - 1));
            for (var k = 1; k <= run; k++)
                picked.Add(k);
        }

        while (picked.Count < Math.Min(numbers, path.Count))
            picked.Add(random.Next(path.Count));
        return Level(size, picked, path, block);
    }

    private static LevelData Level(GridPos size, SortedSet<int> picked, List<GridPos> path, List<GridPos> block) =>
        new("random", size, [.. picked.Select(i => path[i])], path, block);

    /// <summary>A path a player might have drawn: a piece of the solution, or a random walk from number 1.</summary>
    public List<GridPos> PlayerPath(Random random, LevelData level)
    {
        if (random.Next(2) == 0)
            return [.. level.PreviewPath.Take(1 + random.Next(level.PreviewPath.Count))];
        var blocked = new HashSet<GridPos>(level.Block);
        var walk = new List<GridPos> { level.Gate[0] };
        blocked.Add(level.Gate[0]);
        var steps = random.Next(level.PreviewPath.Count);
        for (var s = 0; s < steps; s++)
        {
            var at = walk[^1];
            var options = new[] { new GridPos(at.X + 1, at.Y), new GridPos(at.X - 1, at.Y), new GridPos(at.X, at.Y + 1), new GridPos(at.X, at.Y - 1) }
                .Where(p => p.IsInside(level.Size) && !blocked.Contains(p)).ToList();
            if (options.Count == 0)
                break;
            var next = options[random.Next(options.Count)];
            walk.Add(next);
            blocked.Add(next);
        }

        return walk;
    }
}
