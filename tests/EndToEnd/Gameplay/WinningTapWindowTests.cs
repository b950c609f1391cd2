using System.Globalization;
using Code.Data;
using OneStroke.EndToEnd.Support;
using OneStroke.EndToEnd.Window;

namespace OneStroke.EndToEnd.Gameplay;

/// <summary>
/// The first lesson in the real window, won by a tap on its last cell with the button kept down: the held
/// finger then runs back along the path and scribbles over the board while the win plays. The game goes on
/// to the next lesson, which is won by a drag followed by more scribbles, and nothing fails.
/// </summary>
public sealed class WinningTapWindowTests : IDisposable
{
    private readonly GameWindowDriver _game = new("onestroke-tapwin-");

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_winning_tap_with_the_button_held_and_scribbles_after_the_win_leave_the_game_playing()
    {
        if (!GameWindowDriver.HasDisplay)
        {
            Console.WriteLine("WinningTapWindowTests skipped: no DISPLAY (run under xvfb-run)");
            return;
        }

        // The lessons' steps are debug lines of the log.
        _game.Launch("--log-level", "debug");
        var window = _game.FindWindow();
        _game.WaitForLog("Play started (level id 0)", 30);
        var first = GameWindowDriver.ReadLevel("Level_01");
        var path = first.PreviewPath;

        // One cell short, released; then the tap on the last cell, held.
        GameWindowDriver.Drag(window, first, path.Take(path.Count - 1).ToList());
        var (x, y) = GameWindowDriver.PixelOf(first, path[^1]);
        MoveTo(window, x, y);
        Thread.Sleep(150);
        WindowTools.Xdotool("mousedown", "1");
        Thread.Sleep(150);
        for (var i = path.Count - 2; i >= 0; i--)
        {
            (x, y) = GameWindowDriver.PixelOf(first, path[i]);
            MoveTo(window, x, y);
            Thread.Sleep(60);
        }

        Scribble(window, first, 40);
        WindowTools.Xdotool("mouseup", "1");
        _game.WaitForLog("Analytics event onboarding_step step=1", 15);

        // The bend lesson, won by its drag; the button kept down over the win.
        _game.WaitForLog("Play started (level id 1)", 30);
        var second = GameWindowDriver.ReadLevel("Level_02");
        (x, y) = GameWindowDriver.PixelOf(second, second.PreviewPath[0]);
        MoveTo(window, x, y);
        Thread.Sleep(100);
        WindowTools.Xdotool("mousedown", "1");
        Thread.Sleep(100);
        foreach (var cell in second.PreviewPath.Skip(1))
        {
            (x, y) = GameWindowDriver.PixelOf(second, cell);
            MoveTo(window, x, y);
            Thread.Sleep(70);
        }

        Scribble(window, second, 40);
        WindowTools.Xdotool("mouseup", "1");
        _game.WaitForLog("Analytics event onboarding_step step=2", 15);
        _game.WaitForLog("Play started (level id 2)", 30);

        Assert.Equal(2, _game.StoreInt("Level"));
        var log = _game.LogText();
        Assert.DoesNotContain(" fail ", log, StringComparison.Ordinal);
        Assert.DoesNotContain(" crit ", log, StringComparison.Ordinal);
        Assert.DoesNotContain("FindMinPath", log, StringComparison.Ordinal);
    }

    /// <summary>Quick moves over every cell of the board and just past it, in a fixed scattered order.</summary>
    private static void Scribble(string window, LevelData level, int moves)
    {
        var random = new Random(18);
        for (var i = 0; i < moves; i++)
        {
            var cell = new GridPos(random.Next(-1, level.Size.X + 1), random.Next(-1, level.Size.Y + 1));
            var (x, y) = GameWindowDriver.PixelOf(level, cell);
            MoveTo(window, x, y);
            Thread.Sleep(25);
        }
    }

    private static void MoveTo(string window, int x, int y) =>
        WindowTools.Xdotool("mousemove", "--window", window, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture));
}
