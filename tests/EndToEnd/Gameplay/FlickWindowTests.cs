using System.Text.RegularExpressions;
using OneStroke.EndToEnd.Support;

namespace OneStroke.EndToEnd.Gameplay;

/// <summary>
/// Quick strokes in the real window: the pointer moves onto a level's last cell and the button goes up at
/// once, both between two frames. The last cell must still be drawn before the stroke ends, or no level is won.
/// </summary>
public sealed class FlickWindowTests : IDisposable
{
    private const int Levels = 6;

    private readonly GameWindowDriver _game = new("onestroke-flick-");

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Six_flicks_win_six_levels()
    {
        if (!GameWindowDriver.HasDisplay)
        {
            Console.WriteLine("FlickWindowTests skipped: no DISPLAY (run under xvfb-run)");
            return;
        }

        _game.SkipTutorials(noLeaderboard: true);
        _game.Launch();
        var window = _game.FindWindow();
        for (var id = 0; id < Levels; id++)
        {
            _game.WaitFor(() => _game.LogText().Contains($"Play started (level id {id})", StringComparison.Ordinal), 30, $"play of level id {id} to start");
            // The list follows the remote configuration; the log names the level that opened.
            var name = Regex.Match(_game.LogText(), $@"Opened level (\S+) \(level id {id}\)").Groups[1].Value;
            Thread.Sleep(300);
            var level = GameWindowDriver.ReadLevel(name);
            GameWindowDriver.Flick(window, level, level.PreviewPath);
            _game.WaitFor(() => _game.StoreInt("Level") == id + 1, 15, $"the flick to win {name} (level id {id})");
        }
    }
}
