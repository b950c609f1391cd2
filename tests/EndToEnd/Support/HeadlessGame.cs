using Code.Data;
using Code.UI;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using OneStroke.CommandLine;
using OneStroke.Engine.Composition;
using OneStroke.Engine.Mathematics;
using OneStroke.Engine.Platform.Headless;
using OneStroke.Engine.Rendering;
using OneStroke.Engine.UI;

namespace OneStroke.EndToEnd.Support;

/// <summary>
/// The game's own composition started headless in-process on a 540x960 platform, with the steps the
/// headless tests drive it by: frames, a finger along cells, a click on a button.
/// </summary>
internal sealed class HeadlessGame : IDisposable
{
    private HeadlessPlatform? _platform;

    /// <summary>Starts the game on <paramref name="dataDirectory"/> (its store as the test wrote it).</summary>
    public HeadlessGame(string dataDirectory)
        : this(Options(dataDirectory), NullLoggerFactory.Instance)
    {
    }

    /// <summary>Starts the game with the test's own options (made with <see cref="Options"/>) and loggers.</summary>
    public HeadlessGame(LaunchOptions options, ILoggerFactory loggers)
    {
        var content = GameBootstrap.FindContentRoot() ?? throw new InvalidOperationException("no content folder");
        Runtime = new GameRuntime(options, content, loggers, () => _platform = new HeadlessPlatform(540, 960));
        Runtime.Start();
    }

    /// <summary>The options of a headless 540x960 run on <paramref name="dataDirectory"/>.</summary>
    public static LaunchOptions Options(string dataDirectory) =>
        new(dataDirectory, 540, 960, null, 0, null, Headless: true, Help: false);

    public GameRuntime Runtime { get; }

    public HeadlessPlatform Platform => _platform ?? throw new InvalidOperationException("the platform is made when the game starts");

    /// <summary>The composition of the scene in play, or null between scenes.</summary>
    public IComposition? Scene => Runtime.Project.Resolve<UIFactory>().Container;

    public void Dispose() => Runtime.Dispose();

    public void Run(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Runtime.Host.RunFrame();
        }
    }

    public void RunUntil(Func<bool> condition, int frames, string what)
    {
        for (var i = 0; i < frames && !condition(); i++)
        {
            Runtime.Host.RunFrame();
        }

        Assert.True(condition(), $"waited {frames} frames for {what}");
    }

    /// <summary>Where the camera shows a cell's centre, in pointer pixels.</summary>
    public Vec2 PixelOf(GridPos cell)
    {
        var camera = Camera.FindMain(Runtime.World) ?? throw new InvalidOperationException("no camera");
        var p = camera.WorldToScreenPoint(new Vec3(cell.X, cell.Y, 0f));
        return new Vec2(p.X, p.Y);
    }

    /// <summary>A finger pressed on the first cell, moved over the others a frame each, and lifted.</summary>
    public void Drag(IReadOnlyList<GridPos> cells)
    {
        var pointer = Platform.Pointer;
        pointer.MoveTo(PixelOf(cells[0]));
        Run(1);
        pointer.Press(PixelOf(cells[0]));
        Run(1);
        for (var i = 1; i < cells.Count; i++)
        {
            pointer.MoveTo(PixelOf(cells[i]));
            Run(1);
        }

        pointer.Release();
        Run(1);
    }

    public void Click(Button button) => Click(button.SceneObject.GetComponent<RectTransform>()!);

    /// <summary>A press and release on the centre of <paramref name="rect"/>; returns where, in pointer pixels.</summary>
    public Vec2 Click(RectTransform rect)
    {
        // Overlay canvas space is window pixels with y up; the pointer's is y down.
        var centre = rect.WorldPointAt(new Vec2(0.5f, 0.5f));
        var at = new Vec2(centre.X, Runtime.World.Screen.Height - centre.Y);
        Platform.Pointer.MoveTo(at);
        Run(1);
        Platform.Pointer.Press(at);
        Run(1);
        Platform.Pointer.Release();
        Run(1);
        return at;
    }
}
