/*
 * Runs the composed game for 600 frames on a headless platform of the given size and keeps the
 * smallest text size its backend reports. The size counts only if some frame drew text, so both
 * are asserted.
 */
using Code.UI;
using Microsoft.Extensions.Logging.Abstractions;
using OneStroke.CommandLine;
using OneStroke.Engine.Platform.Headless;
using OneStroke.EndToEnd.Support;
using Kelvarn.Foundation;

namespace OneStroke.EndToEnd.Gameplay;

/// <summary>
/// The whole game drawn in a small window: no text reaches the screen below a readable size, wherever it
/// comes from, while the board and its numbers are still drawn.
/// </summary>
public sealed class SmallWindowHeadlessTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("onestroke-small-").FullName;
    private readonly IDisposable _host = AppHost.BeginTestScope();

    public void Dispose()
    {
        _host.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// At 180 x 320, a sixth of the 1080 x 1920 canvas reference, 60-unit text scaled plainly would
    /// be 10 pixels and fail.
    /// </summary>
    [Theory]
    [InlineData(300, 300)]
    [InlineData(540, 960)]
    [InlineData(180, 320)]
    public void No_text_is_drawn_below_eleven_pixels(int width, int height)
    {
        var content = GameBootstrap.FindContentRoot() ?? throw new InvalidOperationException("no content folder");
        var options = new LaunchOptions(_dir, width, height, null, 0, null, Headless: true, Help: false) { AdSettings = QuickAds.Write(_dir, content) };
        // Assigned by the factory when the runtime calls it, which gives the test the same backend
        // the game draws to.
        HeadlessPlatform? platform = null;
        using var runtime = new GameRuntime(options, content, NullLoggerFactory.Instance, () => platform = new HeadlessPlatform(width, height));
        runtime.Start();
        var drawn = 0;
        // Starts at infinity so the first measured text replaces it; with no text it would pass
        // the limit, hence the check on drawn.
        var smallest = float.PositiveInfinity;
        for (var frame = 0; frame < 600; frame++)
        {
            runtime.Host.RunFrame();
            if (platform!.Backend.Texts == 0)
                continue;
            drawn++;
            smallest = Math.Min(smallest, platform.Backend.SmallestText);
        }
        Assert.NotNull(runtime.Project.Resolve<UIFactory>().Container);
        Assert.True(drawn > 0, "no frame drew any text (the board's numbers at least)");
        Assert.True(smallest >= 11f, $"text drawn at {smallest} px");
    }
}
