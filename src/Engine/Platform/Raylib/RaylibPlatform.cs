using OneStroke.Engine.Input;
using OneStroke.Engine.Rendering;
using Raylib_cs;

namespace OneStroke.Engine.Platform.Raylib;

/// <summary>
/// A resizable desktop window at 60 frames per second with 4x multisampling. F11 toggles fullscreen.
/// Only one may exist per process (raylib keeps one window).
/// </summary>
public sealed class RaylibPlatform : IPlatform
{
    private readonly RaylibFontSet _fonts;
    private readonly RaylibRenderBackend _backend;
    private readonly RaylibInputDevice _input;
    private readonly Action<string> _log;
    private bool _disposed;

    public RaylibPlatform(int width, int height, string title, Action<string> log)
    {
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
        // Without a display raylib does not fail cleanly (the process dies inside it), so ask first.
        if (OperatingSystem.IsLinux()
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            throw new WindowUnavailableException("no display to open a window on (DISPLAY is not set); run under a desktop or xvfb-run, or pass --headless");
        }
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib_cs.Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint | ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib_cs.Raylib.InitWindow(width, height, title);
        if (!Raylib_cs.Raylib.IsWindowReady())
            throw new WindowUnavailableException("the window could not be opened (see the lines above); check the display, or pass --headless");
        Raylib_cs.Raylib.SetWindowMinSize(180, 320);
        Raylib_cs.Raylib.SetTargetFPS(60);
        Raylib_cs.Raylib.SetExitKey(KeyboardKey.Null);
        _fonts = new RaylibFontSet(log);
        _backend = new RaylibRenderBackend(_fonts, log);
        _input = new RaylibInputDevice(log);
        Screen = new Screen(Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight());
    }

    public IRenderBackend Renderer => _backend;

    public IInputDevice Input => _input;

    public Screen Screen { get; }

    public bool CloseRequested => Raylib_cs.Raylib.WindowShouldClose();

    public float FrameSeconds => Raylib_cs.Raylib.GetFrameTime();

    public bool IsFocused => Raylib_cs.Raylib.IsWindowFocused();

    public void BeginFrame()
    {
        if (Raylib_cs.Raylib.IsKeyPressed(KeyboardKey.F11))
            ToggleFullscreen();
        Screen.SetSize(Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight());
        _input.Poll();
    }

    // Borderless full-screen keeps the desktop's video mode, so switching is instant and the window
    // comes back at its old size and place.
    public void ToggleFullscreen() => Raylib_cs.Raylib.ToggleBorderlessWindowed();

    public void RequestScreenshot(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        _backend.RequestScreenshot(Path.GetFullPath(path));
    }

    /// <summary>Why the last screenshot failed, or null.</summary>
    public string? ScreenshotError => _backend.ScreenshotError;

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        _input.Dispose();
        _backend.Dispose();
        _fonts.Dispose();
        Raylib_cs.Raylib.CloseWindow();
        _log("[Platform] window closed");
    }
}
