using OneStroke.Demo;

namespace OneStroke.EndToEnd.Window;

/// <summary>
/// A real mouse press on the real window (xdotool under Xvfb) reaches a UI button through the raylib
/// input device, the input system and the pointer routing. Every step waits for the game to say it is done.
/// </summary>
public sealed class WindowInputTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("onestroke-input-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Clicking_the_restart_button_with_the_mouse_is_seen_by_the_game()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || WindowTools.Xdotool("version") is null)
        {
            Console.WriteLine("WindowInputTests skipped: needs DISPLAY and xdotool (test.sh provides both)");
            return;
        }
        const int width = 540, height = 960;
        // No frame limit: the test ends the game once it has seen the click.
        using var game = new GameProcess("--scene", DemoScene.Name, "--window", $"{width}x{height}", "--data-dir", _dir);
        game.WaitForLog("demo ready");
        var window = game.WaitForWindow();

        // The canvas is 1080 units wide; the button sits ButtonLift units above the bottom edge.
        var x = (int)(width * 0.5f);
        var y = (int)(height - (DemoScene.ButtonLift * width / 1080f));
        Assert.NotNull(WindowTools.Xdotool("mousemove", "--window", window, $"{x}", $"{y}"));
        // The input system samples once per frame, so the button stays down until the game has seen it.
        Assert.NotNull(WindowTools.Xdotool("mousedown", "1"));
        game.WaitForLog("restart pressed");
        Assert.NotNull(WindowTools.Xdotool("mouseup", "1"));
        game.WaitForLog("restart clicked (1)");
    }

    [Fact]
    public void F11_fills_the_screen_and_F11_again_brings_the_window_back()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || WindowTools.Xdotool("version") is null)
        {
            Console.WriteLine("F11 test skipped: needs DISPLAY and xdotool (test.sh provides both)");
            return;
        }
        using var game = new GameProcess("--scene", DemoScene.Name, "--window", "540x960", "--data-dir", _dir);
        game.WaitForLog("demo ready");
        var window = game.WaitForWindow();
        // Held until seen, for the same reason as the mouse button.
        Assert.NotNull(WindowTools.Xdotool("keydown", "--window", window, "F11"));
        game.WaitForLog("screen resized to 1080x1920");
        Assert.NotNull(WindowTools.Xdotool("keyup", "--window", window, "F11"));
        // A release and a press seen in the same frame would not count as a new press.
        game.WaitForLog("F11 released");
        Assert.NotNull(WindowTools.Xdotool("keydown", "--window", window, "F11"));
        game.WaitForLog("screen resized to 540x960");
        Assert.NotNull(WindowTools.Xdotool("keyup", "--window", window, "F11"));
    }

    [Fact]
    public void F11_pressed_and_let_go_between_two_frames_toggles_fullscreen_both_ways()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || WindowTools.Xdotool("version") is null)
        {
            Console.WriteLine("F11 tap test skipped: needs DISPLAY and xdotool (test.sh provides both)");
            return;
        }
        using var game = new GameProcess("--scene", DemoScene.Name, "--window", "540x960", "--data-dir", _dir);
        game.WaitForLog("demo ready");
        var window = game.WaitForWindow();
        // xdotool's key sends the press and the release at once: the game never samples F11 as held.
        Assert.NotNull(WindowTools.Xdotool("key", "--window", window, "F11"));
        game.WaitForLog("screen resized to 1080x1920");
        Assert.NotNull(WindowTools.Xdotool("key", "--window", window, "F11"));
        game.WaitForLog("screen resized to 540x960");
    }
}
