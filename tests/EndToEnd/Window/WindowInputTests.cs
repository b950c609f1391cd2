using System.Diagnostics;
using OneStroke.Demo;

namespace OneStroke.EndToEnd.Window;

/// <summary>
/// A real mouse press on the real window (xdotool under Xvfb) reaches a UI button through the raylib
/// input device, the input system and the pointer routing.
/// </summary>
public sealed class WindowInputTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("onestroke-input-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public async Task Clicking_the_restart_button_with_the_mouse_is_seen_by_the_game()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || WindowTools.Xdotool("version") is null)
        {
            Console.WriteLine("WindowInputTests skipped: needs DISPLAY and xdotool (test.sh provides both)");
            return;
        }
        const int width = 540, height = 960;
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "OneStroke.dll"), "--scene", DemoScene.Name, "--window", $"{width}x{height}", "--frames", "180", "--data-dir", _dir })
            start.ArgumentList.Add(a);
        using var game = Process.Start(start)!;
        var stdout = game.StandardOutput.ReadToEndAsync();
        var stderr = game.StandardError.ReadToEndAsync();
        try
        {
            var window = WindowTools.WaitForWindow(game, "^OneStroke$");

            // The canvas is 1080 units wide; the button sits ButtonLift units above the bottom edge.
            var scale = width / 1080f;
            var x = (int)(width * 0.5f);
            var y = (int)(height - (DemoScene.ButtonLift * scale));
            Thread.Sleep(300); // let the first frames run so the window has its size and the button exists
            Assert.NotNull(WindowTools.Xdotool("mousemove", "--window", window, x.ToString(System.Globalization.CultureInfo.InvariantCulture), y.ToString(System.Globalization.CultureInfo.InvariantCulture)));
            Thread.Sleep(150);
            // Held over several frames: the input system samples once per frame.
            Assert.NotNull(WindowTools.Xdotool("mousedown", "1"));
            Thread.Sleep(150);
            Assert.NotNull(WindowTools.Xdotool("mouseup", "1"));

            Assert.True(game.WaitForExit(60_000), "the game did not quit after its frames");
            var log = await stdout + await stderr;
            Assert.True(game.ExitCode == 0, log);
            Assert.Contains("restart clicked (1)", log);
        }
        finally
        {
            if (!game.HasExited)
                game.Kill(entireProcessTree: true);
        }
    }
}
