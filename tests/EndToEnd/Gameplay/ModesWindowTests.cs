using System.Globalization;
using System.Text.RegularExpressions;
using Code.Data;
using Code.Game;
using Code.Game.Bomber;
using OneStroke.EndToEnd.Support;
using OneStroke.EndToEnd.Window;

namespace OneStroke.EndToEnd.Gameplay;

/// <summary>
/// The alternative modes in the real window (under Xvfb in test.sh), reached as a tester reaches them: the
/// debug console opened with F1, the mode's command typed and entered, the console closed. The level the mode
/// opens is drawn with the mouse, the win panel's next button counts it in the store and the reloaded scene
/// opens the next level of the mode.
/// </summary>
public sealed partial class ModesWindowTests : IDisposable
{
    // The win panel's next button: bottom centre, 240 canvas units up on the 1080 x 1920 reference, halved here.
    private const int NextX = GameWindowDriver.Width / 2;
    private const int NextY = GameWindowDriver.Height - 120;

    private readonly GameWindowDriver _game = new("onestroke-modes-window-");

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData("Connect")]
    [InlineData("Geometry")]
    [InlineData("Bomber")]
    public void The_debug_command_opens_the_mode_whose_level_is_won_with_the_mouse_and_advances(string mode)
    {
        if (!GameWindowDriver.HasDisplay)
        {
            Console.WriteLine("ModesWindowTests skipped: no DISPLAY (run under xvfb-run)");
            return;
        }

        _game.Launch();
        var window = _game.FindWindow();
        _game.WaitForLog("Opened level", 30);
        Assert.Null(_game.StoreInt("Level"));

        // Keys go to the focused window; without a window manager, focus it by hand.
        WindowTools.Xdotool("mousemove", "--window", window, "270", "40");
        WindowTools.Xdotool("windowfocus", "--sync", window);
        Key("F1");
        _game.WaitFor(() => Count("Console opened") == 1, 15, "the console to open");
        WindowTools.Xdotool("type", "--delay", "60", mode);
        Key("Return");
        _game.WaitForLog($"Console ran {mode}", 15);
        Key("F1");
        _game.WaitFor(() => Count("Console closed") == 1, 15, "the console to close");

        var (name, id) = ModeLevel(0, mode);
        Assert.Equal(0, id);
        Assert.Equal(mode, _game.StoreString("Concept"));
        var level = GameWindowDriver.ReadLevel(name);
        // The scene's first frames start play; the board answers from then on.
        Thread.Sleep(300);
        Drag(window, level.PreviewPath.Select(cell => PixelOf(mode, level, cell)).ToList());
        _game.WaitForLog("Level won (level id 0)", 15);
        Assert.Null(_game.StoreInt("Level"));

        GameWindowDriver.Click(window, NextX, NextY);
        _game.WaitFor(() => _game.StoreInt("Level") == 1, 15, "the level counter to advance in the store");
        var (next, nextId) = ModeLevel(1, mode);
        Assert.Equal(1, nextId);
        Assert.NotEqual(name, next);
        Assert.Equal(mode, _game.StoreString("Concept"));
    }

    /// <summary>
    /// Where the mode's camera puts a cell's centre in the window: the level loader fits the board by its longer
    /// side alone, centred on it; the "Bomber" scene then moves the camera closer and higher.
    /// </summary>
    private static (int X, int Y) PixelOf(string mode, LevelData level, GridPos cell)
    {
        var ortho = new CameraFit().OrthographicSize(level.Size, GameWindowDriver.Width, GameWindowDriver.Height, 1f, shippedMode: false);
        var cx = (level.Size.X - 1) * 0.5f;
        var cy = (level.Size.Y - 1) * 0.5f;
        if (mode == "Bomber")
        {
            ortho *= CameraSetuper.SizeFactor;
            cy *= CameraSetuper.HeightFactor;
        }

        var ppu = GameWindowDriver.Height / (2f * ortho);
        var x = (GameWindowDriver.Width * 0.5f) + ((cell.X - cx) * ppu);
        var y = (GameWindowDriver.Height * 0.5f) - ((cell.Y - cy) * ppu);
        return ((int)x, (int)y);
    }

    /// <summary>Waits for the mode's level flow to open the <paramref name="nth"/> level of this run (0 the first); its name and id.</summary>
    private (string Name, int Id) ModeLevel(int nth, string mode)
    {
        _game.WaitFor(() => ModeOpenings().Count > nth, 30, $"level {nth + 1} of {mode} to open");
        return ModeOpenings()[nth];
    }

    private List<(string Name, int Id)> ModeOpenings() =>
        [.. ModeOpened().Matches(_game.LogText()).Select(m => (m.Groups[1].Value, int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture)))];

    private int Count(string text) => Regex.Matches(_game.LogText(), Regex.Escape(text)).Count;

    private static void Key(string key)
    {
        // Raylib loses a press and release within one frame, so the key is held a little.
        WindowTools.Xdotool("keydown", key);
        Thread.Sleep(120);
        WindowTools.Xdotool("keyup", key);
    }

    /// <summary>Presses on the first point, glides through the others and lets go, as a finger would.</summary>
    private static void Drag(string window, IReadOnlyList<(int X, int Y)> points)
    {
        MoveTo(window, points[0]);
        Thread.Sleep(100);
        WindowTools.Xdotool("mousedown", "1");
        Thread.Sleep(100);
        foreach (var point in points.Skip(1))
        {
            MoveTo(window, point);
            Thread.Sleep(70);
        }

        WindowTools.Xdotool("mouseup", "1");
        Thread.Sleep(100);
    }

    private static void MoveTo(string window, (int X, int Y) point) =>
        WindowTools.Xdotool("mousemove", "--window", window, point.X.ToString(CultureInfo.InvariantCulture), point.Y.ToString(CultureInfo.InvariantCulture));

    [GeneratedRegex(@"ModeGameState: Opened level (\S+) \(level id (\d+)\)")]
    private static partial Regex ModeOpened();
}
