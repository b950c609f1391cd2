using System.Text.RegularExpressions;
using OneStroke.Demo;

namespace OneStroke.EndToEnd.Window;

/// <summary>
/// Clicks whose press and release both fall between two frames (a touchpad tap, xdotool's plain click) reach
/// the game, and clicks raylib sees by itself are not counted twice.
/// </summary>
public sealed partial class QuickClickTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("onestroke-quickclick-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void A_click_shorter_than_a_frame_is_seen_once_and_a_held_one_still_counts_once()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || WindowTools.Xdotool("version") is null)
        {
            Console.WriteLine("QuickClickTests skipped: needs DISPLAY and xdotool (test.sh provides both)");
            return;
        }
        const int width = 540, height = 960;
        using var game = new GameProcess("--scene", DemoScene.Name, "--window", $"{width}x{height}", "--data-dir", _dir);
        game.WaitForLog("demo ready");
        var window = game.WaitForWindow();
        if (game.Log.Contains("raw X buttons unavailable", StringComparison.Ordinal))
            Assert.Fail($"this X server should deliver raw button events; the game's log:\n{game.Log}");

        var x = (int)(width * 0.5f);
        var y = (int)(height - (DemoScene.ButtonLift * width / 1080f));
        Assert.NotNull(WindowTools.Xdotool("mousemove", "--window", window, $"{x}", $"{y}"));
        // Press and release with no delay: both arrive before the game's next frame.
        Assert.NotNull(WindowTools.Xdotool("click", "1"));
        game.WaitForLog("restart clicked (1)");
        Assert.NotNull(WindowTools.Xdotool("click", "1"));
        game.WaitForLog("restart clicked (2)");

        // A press held until the game has seen it is raylib's own click; the raw stream must not add one.
        Assert.NotNull(WindowTools.Xdotool("mousedown", "1"));
        WaitForCount(game, PressedLine(), 3);
        Assert.NotNull(WindowTools.Xdotool("mouseup", "1"));
        game.WaitForLog("restart clicked (3)");

        // A quick click away from the button is not a restart.
        Assert.NotNull(WindowTools.Xdotool("mousemove", "--window", window, "20", "20", "click", "1"));
        // Last barrier: one more quick click on the button. A doubled click anywhere above would show as a
        // count ahead of the clicks made, so the fourth click must log exactly (4).
        Assert.NotNull(WindowTools.Xdotool("mousemove", "--window", window, $"{x}", $"{y}", "click", "1"));
        game.WaitForLog("restart clicked (4)");
        Thread.Sleep(500);
        Assert.True(CountOf(game.Log, ClickedLine()) == 4, $"expected exactly four clicks; the game's log:\n{game.Log}");
    }

    [Fact]
    public void With_a_second_game_window_open_a_quick_click_reaches_the_window_under_the_pointer_only()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || WindowTools.Xdotool("version") is null)
        {
            Console.WriteLine("QuickClickTests skipped: needs DISPLAY and xdotool (test.sh provides both)");
            return;
        }
        const int width = 540, height = 960;
        var other = Directory.CreateTempSubdirectory("onestroke-quickclick-other-").FullName;
        try
        {
            using var first = new GameProcess("--scene", DemoScene.Name, "--window", $"{width}x{height}", "--data-dir", _dir);
            first.WaitForLog("demo ready");
            var firstWindow = first.WaitForWindow();
            using var second = new GameProcess("--scene", DemoScene.Name, "--window", $"{width}x{height}", "--data-dir", other);
            second.WaitForLog("demo ready");
            var secondWindow = second.WaitForWindow();
            Assert.NotEqual(firstWindow, secondWindow);
            // Side by side, so that each button is in sight; the newer window has the focus.
            Assert.NotNull(WindowTools.Xdotool("windowmove", firstWindow, "0", "0"));
            Assert.NotNull(WindowTools.Xdotool("windowmove", secondWindow, $"{width}", "0"));
            Thread.Sleep(300);

            var x = (int)(width * 0.5f);
            var y = (int)(height - (DemoScene.ButtonLift * width / 1080f));
            Assert.NotNull(WindowTools.Xdotool("mousemove", "--window", firstWindow, $"{x}", $"{y}", "click", "1"));
            first.WaitForLog("restart clicked (1)");
            Assert.NotNull(WindowTools.Xdotool("mousemove", "--window", secondWindow, $"{x}", $"{y}", "click", "1"));
            second.WaitForLog("restart clicked (1)");
            Thread.Sleep(500);

            Assert.True(CountOf(first.Log, ClickedLine()) == 1, $"the first window took a click that was not on it; its log:\n{first.Log}");
            Assert.True(CountOf(second.Log, ClickedLine()) == 1, $"the second window took a click that was not on it; its log:\n{second.Log}");
        }
        finally
        {
            Directory.Delete(other, recursive: true);
        }
    }

    private static void WaitForCount(GameProcess game, Regex line, int count)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(60) && !game.Process.HasExited)
        {
            if (CountOf(game.Log, line) >= count)
                return;
            Thread.Sleep(20);
        }
        Assert.Fail($"the game never logged {count} lines matching {line}; its log:\n{game.Log}");
    }

    private static int CountOf(string log, Regex line) => line.Count(log);

    [GeneratedRegex("restart pressed")]
    private static partial Regex PressedLine();

    [GeneratedRegex(@"restart clicked \(\d+\)")]
    private static partial Regex ClickedLine();
}
