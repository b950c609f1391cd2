using Code.Data;
using Code.Logic;

namespace OneStroke.Game.Tests.Logic.Support;

/// <summary>Puts a level into a search, and checks what a search hands back is a full path of it.</summary>
internal static class SearchBoards
{
    /// <summary>Clears the search's board and lays the level's walls and the given numbers on it.</summary>
    public static void Load(SolutionSearch search, LevelData level, int[,] numbers)
    {
        search.ClearBoard();
        foreach (var w in level.Block)
            search.SetWall(w.X, w.Y);
        for (var x = 0; x < level.Size.X; x++)
        {
            for (var y = 0; y < level.Size.Y; y++)
                search.SetNumber(x, y, numbers[x, y]);
        }
    }

    /// <summary>Every free cell once, each step to a neighbour, the numbers met in order from 1, the last on the highest.</summary>
    public static void AssertFullPath(LevelData level, int[,] numbers, IReadOnlyList<GridPos> path)
    {
        Assert.Equal(level.Size.X * level.Size.Y, path.Count + level.Block.Count);
        Assert.Equal(path.Count, path.Distinct().Count());
        Assert.DoesNotContain(path, level.Block.Contains);
        for (var k = 1; k < path.Count; k++)
            Assert.Equal(1, Math.Abs(path[k].X - path[k - 1].X) + Math.Abs(path[k].Y - path[k - 1].Y));
        var met = path.Select(p => numbers[p.X, p.Y]).Where(n => n != 0).ToList();
        Assert.Equal(Enumerable.Range(1, met.Count), met);
        Assert.Equal(met.Count, numbers[path[^1].X, path[^1].Y]);
    }
}
