using Code.Data;
using OneStroke.EndToEnd.Support;
using StbImageSharp;
using Path = System.IO.Path;

namespace OneStroke.EndToEnd.Assist;

/// <summary>
/// The real game in its window (under Xvfb in test.sh), helped by its own buttons, pressed with the mouse:
/// the hint puts a new numbered cell on the first level (seen in the last frame's screenshot), and in a
/// second run the skip solves the level, so the counter advances and the next level opens.
/// </summary>
public sealed class AssistWindowTests : IDisposable
{
    // The game screen's buttons stand under the board: canvas units of the 1080 x 1920 reference, halved here.
    private const int HintX = 190;
    private const int SkipX = 350;
    private const int ButtonY = 840;

    // The video card's close control: 110 units in from the right edge and 150 down from the top.
    private const int CloseX = 540 - 55;
    private const int CloseY = 75;

    private readonly GameWindowDriver _game = new("onestroke-assist-");

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_hint_button_shows_a_new_number_and_the_skip_button_wins_and_opens_the_next_level()
    {
        if (!GameWindowDriver.HasDisplay)
        {
            Console.WriteLine("AssistWindowTests skipped: no DISPLAY (run under xvfb-run)");
            return;
        }

        // Level_01 is a straight run 1 -> 2 with one free cell between: the hint can only number that cell.
        var shot = Path.Combine(_game.Folder, "hint.png");
        _game.SkipTutorials();
        _game.Launch("--frames", "1500", "--screenshot", shot);
        var window = _game.FindWindow();
        _game.WaitForLog("Play started (level id 0)", 30);
        var level = GameWindowDriver.ReadLevel("Level_01");
        var gate = new GridPos(1, 1);
        Thread.Sleep(500);
        GameWindowDriver.Click(window, HintX, ButtonY);
        _game.WaitForLog("Hint placed its gates: the numbers now run 1 to 3", 20);
        Assert.Equal("Use", _game.StoreString("UseHint"));
        _game.WaitForExit();

        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlueAlpha);
        var (x, y) = GameWindowDriver.PixelOf(level, gate, 0.24f);
        var (r, g, b) = Pixel(image, x, y);
        // The light disc of a number (226, 230, 240), where before there was only the dark free cell (33, 38, 54).
        Assert.True(r > 180 && g > 180 && b > 180, $"expected a number's light disc at {x},{y}, got ({r}, {g}, {b})");

        // Again on the same device: the level is still the first; the skip, paid by a short video watched to
        // its end (waited for while it loads), solves it once the video's card is closed.
        File.Delete(_game.LogFile);
        _game.Launch("--ad-settings", QuickAds.Write(_game.Folder, GameWindowDriver.FindContent(), load: 0.5f, video: 1f));
        window = _game.FindWindow();
        _game.WaitForLog("Play started (level id 0)", 30);
        Thread.Sleep(500);
        GameWindowDriver.Click(window, SkipX, ButtonY);
        _game.WaitForLog("Rewarded video rewarded", 20);
        Thread.Sleep(300);
        Assert.DoesNotContain("Skip draws the solution", _game.LogText(), StringComparison.Ordinal);
        GameWindowDriver.Click(window, CloseX, CloseY);
        _game.WaitForLog("Skip draws the solution: 3 cells", 20);
        _game.WaitFor(() => _game.StoreInt("Level") == 1, 20, "the level counter to advance in the store");
        _game.WaitForLog("Opened level Level_02 (level id 1)", 30);
        _game.WaitForLog("Play started (level id 1)", 30);
    }

    private static (int R, int G, int B) Pixel(ImageResult image, int x, int y)
    {
        var i = ((y * image.Width) + x) * 4;
        return (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
    }
}
