using Code.Data;
using OneStroke.EndToEnd.Support;
using Path = System.IO.Path;

namespace OneStroke.EndToEnd.Gameplay;

/// <summary>
/// The real game in its window (under Xvfb in test.sh), played with the mouse as a player would:
/// xdotool moves and presses in the window. A full path that meets the numbers out of order must not
/// win; the level's solution must, which the store and the log of the next level show.
/// </summary>
public sealed class GameplayWindowTests : IDisposable
{
    private readonly GameWindowDriver _game = new("onestroke-play-");

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_solution_opens_the_next_level_and_a_wrong_full_path_does_not_win()
    {
        if (!GameWindowDriver.HasDisplay)
        {
            Console.WriteLine("GameplayWindowTests skipped: no DISPLAY (run under xvfb-run)");
            return;
        }

        _game.Launch();
        var window = _game.FindWindow();

        // The first level, solved: the counter advances in the store and the next level opens.
        var first = PlayWhenReady(0, ListedName(0));
        GameWindowDriver.Drag(window, first, first.PreviewPath);
        _game.WaitFor(() => _game.StoreInt("Level") == 1, 15, "the level counter to advance in the store");
        Assert.Equal("Limbo", _game.StoreString("Concept"));

        // The second, solved as well, so that the third (with room for a wrong path) comes up.
        var second = PlayWhenReady(1, ListedName(1));
        GameWindowDriver.Drag(window, second, second.PreviewPath);
        _game.WaitFor(() => _game.StoreInt("Level") == 2, 15, "the level counter to advance again");

        // A path over every free cell that meets the numbers out of order, or does not end on one, wins nothing.
        var third = PlayWhenReady(2, ListedName(2));
        GameWindowDriver.Drag(window, third, WrongFullPath(third));
        Thread.Sleep(2500);
        Assert.Equal(2, _game.StoreInt("Level"));
        Assert.DoesNotContain($"Opened level {ListedName(3)}", _game.LogText(), StringComparison.Ordinal);
    }

    /// <summary>The name of a level of the default list (progression "v_2", tutorial "v_2"), which the content decides.</summary>
    private static string ListedName(int index)
    {
        var content = Path.Combine(GameWindowDriver.FindContent(), "Limbo");
        var list = new LevelFileReader().ReadList(Path.Combine(content, "Lists", "ProgressionV2TutorV2.json"), Path.Combine(content, "Levels"));
        return list.Levels[index].Name;
    }

    /// <summary>Waits until the level is open and in play, then reads its file.</summary>
    private LevelData PlayWhenReady(int id, string name)
    {
        _game.WaitFor(() => _game.LogText().Contains($"Opened level {name} (level id {id})", StringComparison.Ordinal), 20, $"{name} to open");
        _game.WaitFor(() => _game.LogText().Contains($"Play started (level id {id})", StringComparison.Ordinal), 20, $"play of {name} to start");
        Thread.Sleep(300);
        return GameWindowDriver.ReadLevel(name);
    }

    /// <summary>A path from number 1 over every free cell that meets the numbers out of order.</summary>
    private static List<GridPos> WrongFullPath(LevelData level)
    {
        var walls = new HashSet<GridPos>(level.Block);
        var free = (level.Size.X * level.Size.Y) - walls.Count;
        var path = new List<GridPos> { level.Gate[0] };
        var used = new HashSet<GridPos> { level.Gate[0] };
        Assert.True(Search(), "the level has no full path that breaks the number order");
        return path;

        bool Search()
        {
            if (path.Count == free)
            {
                return !InOrder(level, path);
            }

            foreach (var step in new GridPos[] { new(-1, 0), new(1, 0), new(0, 1), new(0, -1) })
            {
                var next = path[^1] + step;
                if (next.IsInside(level.Size) && !walls.Contains(next) && used.Add(next))
                {
                    path.Add(next);
                    if (Search())
                    {
                        return true;
                    }

                    path.RemoveAt(path.Count - 1);
                    used.Remove(next);
                }
            }

            return false;
        }
    }

    private static bool InOrder(LevelData level, List<GridPos> path)
    {
        var last = 0;
        foreach (var cell in path)
        {
            var k = IndexOf(level.Gate, cell);
            if (k >= 0)
            {
                if (k + 1 <= last)
                {
                    return false;
                }

                last = k + 1;
            }
        }

        return IndexOf(level.Gate, path[^1]) >= 0;
    }

    private static int IndexOf(IReadOnlyList<GridPos> cells, GridPos cell)
    {
        for (var i = 0; i < cells.Count; i++)
        {
            if (cells[i] == cell)
            {
                return i;
            }
        }

        return -1;
    }
}
