using Code.Data;
using OneStroke.EndToEnd.Support;
using OneStroke.EndToEnd.Window;
using Path = System.IO.Path;

namespace OneStroke.EndToEnd.Gameplay;

/// <summary>
/// The first level solved with quick arrow-key taps in the real window. xdotool's taps go down and up
/// between two frames, as a light key press can, so they only arrive when such taps are not lost.
/// </summary>
public sealed class KeyboardWindowTests : IDisposable
{
    private readonly GameWindowDriver _game = new("onestroke-keys-");

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Quick_arrow_key_taps_walk_the_solution_and_win()
    {
        if (!GameWindowDriver.HasDisplay)
        {
            Console.WriteLine("KeyboardWindowTests skipped: no DISPLAY (run under xvfb-run)");
            return;
        }

        _game.Launch();
        var window = _game.FindWindow();
        var name = FirstListedName();
        _game.WaitFor(() => _game.LogText().Contains("Play started (level id 0)", StringComparison.Ordinal), 20, $"play of {name} to start");
        var level = GameWindowDriver.ReadLevel(name);

        // Keys go to the focused window; without a window manager, focus it by hand.
        var (x, y) = GameWindowDriver.PixelOf(level, level.Gate[0]);
        WindowTools.Xdotool("mousemove", "--window", window, x.ToString(System.Globalization.CultureInfo.InvariantCulture), y.ToString(System.Globalization.CultureInfo.InvariantCulture));
        WindowTools.Xdotool("windowfocus", "--sync", window);
        Thread.Sleep(300);

        for (var i = 1; i < level.PreviewPath.Count; i++)
        {
            WindowTools.Xdotool("key", KeyOf(level.PreviewPath[i] - level.PreviewPath[i - 1]));
            Thread.Sleep(120);
        }

        _game.WaitFor(() => _game.StoreInt("Level") == 1, 15, "the level counter to advance after the key taps");
    }

    private static string KeyOf(GridPos step) => (step.X, step.Y) switch
    {
        (1, 0) => "Right",
        (-1, 0) => "Left",
        (0, 1) => "Up",
        (0, -1) => "Down",
        _ => throw new InvalidOperationException($"not a neighbour step: {step}"),
    };

    private static string FirstListedName()
    {
        var content = Path.Combine(GameWindowDriver.FindContent(), "Limbo");
        var list = new LevelFileReader().ReadList(Path.Combine(content, "Lists", "ProgressionV2TutorV2.json"), Path.Combine(content, "Levels"));
        return list.Levels[0].Name;
    }
}
