/*
 * Runs the built game as a child process with a real window, has it save a screenshot, and
 * compares single pixels of that PNG with the colours in DemoScene. ToPixel works out where a
 * world point must appear from the camera's position and orthographic size, so a wrong projection
 * or a flipped picture shows up as a wrong colour. One test sets the window size at start, the
 * other resizes the window while the game runs. Both return early when there is no display, and
 * what they write goes to a temp folder that Dispose deletes.
 */
using System.Diagnostics;
using OneStroke.Demo;
using OneStroke.Engine.Mathematics;
using StbImageSharp;

namespace OneStroke.EndToEnd.Window;

/// <summary>
/// Opens the real window (under Xvfb in test.sh), lets the demo scene run a few frames, saves the last
/// one and checks pixels where the camera says the shapes are.
/// </summary>
public sealed class WindowScreenshotTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("onestroke-window-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    /// <summary>
    /// Returns the exit code with both output streams joined, so that callers can show the game's
    /// log when an assertion fails. Data goes under the temp folder, and a game still running after
    /// 90 seconds fails the test.
    /// </summary>
    private (int Code, string Log) RunGame(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "OneStroke.dll"));
        foreach (var a in args)
            start.ArgumentList.Add(a);
        start.ArgumentList.Add("--data-dir");
        start.ArgumentList.Add(Path.Combine(_dir, "data"));
        using var p = Process.Start(start)!;
        // Both pipes are drained while the game runs. Reading them only after the wait could leave
        // the game blocked on a full pipe, so that it never exits.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(90_000))
        {
            // Assert.Fail throws, so the process and its children have to be stopped first or they
            // would outlive the test.
            p.Kill(entireProcessTree: true);
            Assert.Fail("the game did not quit after its frames");
        }
        return (p.ExitCode, stdout.GetAwaiter().GetResult() + stderr.GetAwaiter().GetResult());
    }

    /// <summary>
    /// Half the image height spans OrthographicSize world units, so the width moves the centre but
    /// does not change the scale. Image rows count downwards, hence the minus for y. The camera's
    /// own position lands on (270, 480) in a 540 × 960 image.
    /// </summary>
    private static (int X, int Y) ToPixel(Vec3 world, int width, int height)
    {
        var ppu = height / (2f * DemoScene.OrthographicSize);
        var x = ((world.X - DemoScene.CameraPosition.X) * ppu) + (width * 0.5f);
        var y = (height * 0.5f) - ((world.Y - DemoScene.CameraPosition.Y) * ppu);
        return ((int)x, (int)y);
    }

    private static void AssertColour(ImageResult image, (int X, int Y) at, Rgba expected, string what)
    {
        // Rows follow one another at four bytes per pixel: in an image 540 wide, pixel (3, 3)
        // starts at (3 * 540 + 3) * 4 = 6492. The fourth byte, alpha, is not compared.
        var i = ((at.Y * image.Width) + at.X) * 4;
        var actual = (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
        var want = ((int)MathF.Round(expected.R * 255), (int)MathF.Round(expected.G * 255), (int)MathF.Round(expected.B * 255));
        var close = Math.Abs(actual.Item1 - want.Item1) <= 3 && Math.Abs(actual.Item2 - want.Item2) <= 3 && Math.Abs(actual.Item3 - want.Item3) <= 3;
        Assert.True(close, $"{what} at {at}: expected {want}, got {actual}");
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(720, 900)]
    public void The_demo_board_is_drawn_where_the_camera_puts_it(int width, int height)
    {
        if (!HasDisplay)
        {
            // Only a machine without any display lands here; test.sh always provides Xvfb.
            Console.WriteLine("WindowScreenshotTests skipped: no DISPLAY (run under xvfb-run)");
            return;
        }
        var shot = Path.Combine(_dir, $"demo-{width}x{height}.png");
        var (code, log) = RunGame("--scene", DemoScene.Name, "--window", $"{width}x{height}", "--frames", "8", "--screenshot", shot);
        Assert.True(code == 0, log);
        Assert.True(File.Exists(shot), log);

        using var stream = File.OpenRead(shot);
        var image = ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);
        // The size is checked before any pixel because ToPixel uses the requested size while
        // AssertColour indexes by the real width; a mismatch would sample unrelated pixels.
        Assert.Equal(width, image.Width);
        Assert.Equal(height, image.Height);

        AssertColour(image, ToPixel(DemoScene.FreeCell, width, height), DemoScene.FreeCellColour, "free cell");
        // The stroke covers the centre of a path cell, so the cell's own colour is sampled 0.35
        // units above it.
        AssertColour(image, ToPixel(DemoScene.PathCell + new Vec3(0f, 0.35f, 0f), width, height), DemoScene.PathCellColour, "path cell");
        AssertColour(image, ToPixel(DemoScene.PathCell, width, height), DemoScene.Accent, "path stroke");
        // Between two cells the frame shows through.
        AssertColour(image, ToPixel(new Vec3(1.5f, 1f, 0f), width, height), DemoScene.Frame, "frame between cells");
        AssertColour(image, (3, 3), DemoScene.Background, "background corner");
        AssertSmoothEdge(image, width, height);

        // The test image keeps its orientation: red top-left, green top-right, blue bottom-left, white bottom-right.
        var q = DemoScene.CheckerSize / 4f;
        var c = DemoScene.CheckerPosition;
        // An offset of a quarter of the image's size on both axes hits the middle of each
        // quadrant, away from the seams between colours.
        AssertColour(image, ToPixel(c + new Vec3(-q, q, 0f), width, height), new Rgba(1f, 0f, 0f), "image top-left");
        AssertColour(image, ToPixel(c + new Vec3(q, q, 0f), width, height), new Rgba(0f, 1f, 0f), "image top-right");
        AssertColour(image, ToPixel(c + new Vec3(-q, -q, 0f), width, height), new Rgba(0f, 0f, 1f), "image bottom-left");
        AssertColour(image, ToPixel(c + new Vec3(q, -q, 0f), width, height), Rgba.White, "image bottom-right");
    }

    [Fact]
    public void Resizing_the_window_refits_the_view_to_the_new_size()
    {
        if (!HasDisplay || WindowTools.Xdotool("version") is null)
        {
            Console.WriteLine("resize test skipped: needs DISPLAY and xdotool (test.sh provides both)");
            return;
        }
        var shot = Path.Combine(_dir, "resized.png");
        // The run is 240 frames long so that the resize can happen before the last frame is saved.
        // The using block ends before the screenshot is opened.
        using (var game = new GameProcess("--scene", DemoScene.Name, "--window", "540x960", "--frames", "240", "--screenshot", shot,
                   "--data-dir", Path.Combine(_dir, "data")))
        {
            game.WaitForLog("demo ready");
            var window = game.WaitForWindow();
            Assert.NotNull(WindowTools.Xdotool("windowsize", window, "720", "900"));
            // Waiting for this line shows that the game itself took the new size, not only that
            // xdotool accepted the command.
            game.WaitForLog("screen resized to 720x900");
            Assert.True(game.WaitForExit() == 0, game.Log);
        }

        using var stream = File.OpenRead(shot);
        var image = ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);
        Assert.Equal((720, 900), (image.Width, image.Height));
        AssertColour(image, ToPixel(DemoScene.FreeCell, 720, 900), DemoScene.FreeCellColour, "free cell after resize");
        AssertColour(image, ToPixel(new Vec3(1.5f, 1f, 0f), 720, 900), DemoScene.Frame, "frame between cells after resize");
    }

    /// <summary>Across the rim of disc 2 (radius 0.31 on a path cell) some pixel must blend the two colours.</summary>
    private static void AssertSmoothEdge(ImageResult image, int width, int height)
    {
        // The rim lies at x = 2 + 0.31 = 2.31, so the scan from 2.2 to 2.42 starts inside the disc
        // and ends on the bare cell. Both points share one world y, so one row serves for both.
        var (x0, y) = ToPixel(new Vec3(2.2f, 0f, 0f), width, height);
        var (x1, _) = ToPixel(new Vec3(2.42f, 0f, 0f), width, height);
        var inside = Bytes(DemoScene.Accent);
        var outside = Bytes(DemoScene.PathCellColour);
        var blended = 0;
        for (var x = x0; x <= x1; x++)
        {
            var i = ((y * image.Width) + x) * 4;
            var p = (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
            // A pixel near neither colour counts as blended. None would mean a hard edge, more
            // than four a blurred one.
            if (!Near(p, inside) && !Near(p, outside))
                blended++;
        }
        Assert.True(blended is >= 1 and <= 4, $"expected a soft rim of 1 to 4 blended pixels between x {x0} and {x1} on row {y}, found {blended}");
    }

    private static (int, int, int) Bytes(Rgba c) =>
        ((int)MathF.Round(c.R * 255), (int)MathF.Round(c.G * 255), (int)MathF.Round(c.B * 255));

    private static bool Near((byte R, byte G, byte B) p, (int R, int G, int B) c) =>
        Math.Abs(p.R - c.R) <= 3 && Math.Abs(p.G - c.G) <= 3 && Math.Abs(p.B - c.B) <= 3;
}
