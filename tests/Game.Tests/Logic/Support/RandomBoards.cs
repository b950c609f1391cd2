using Code.Data;
using Code.Logic;

namespace OneStroke.Game.Tests.Logic.Support;

/// <summary>Solvable random boards: random walls, a random full path over the rest, numbers along it.</summary>
internal sealed class RandomBoards
{
    private readonly HamiltonianPathMaker _maker = new();

    /// <summary>A level with <paramref name="numbers"/> numbers (start and end included) or null when the walls left no path.</summary>
    public LevelData? Make(Random random, int width, int height, int walls, int numbers)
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
        return new LevelData("random", size, [.. picked.Select(i => path[i])], path, block);
    }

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
