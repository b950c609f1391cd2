using OneStroke.Engine.Input;
using OneStroke.Engine.Rendering;
using Raylib_cs;

namespace OneStroke.Engine.Platform.Raylib;

/// <summary>
/// A resizable desktop window at 60 frames per second. F11 toggles fullscreen.
/// Edges are smoothed by the shapes themselves (a feathered band a pixel wide), so the window asks for no multisampling, which would cost a software renderer about as much again as the whole frame. Only one may exist per process (raylib keeps one window). A frame the host does not draw
/// (<see cref="SkipFrame"/>) takes the window's events and sleeps out the rest of its sixtieth of a second,
/// so a still screen costs almost nothing while input and timers stay on time.
/// </summary>
public sealed class RaylibPlatform : IPlatform
{
    private readonly ScreenKeeper _screenKeeper = new();
    private readonly RaylibFontSet _fonts;
    private readonly RaylibRenderBackend _backend;
    private readonly RaylibInputDevice _input;
    private const double TargetFrameSeconds = 1.0 / 60.0;

    private readonly Action<string> _log;

    // Never set: an idle frame waits on it with a timeout, a true sleep (raylib's WaitTime spins the last
    // part of every wait, which at sixty idle frames a second is a steady share of a core).
    private readonly ManualResetEventSlim _pacer = new(false, 0);
    private double _frameStart = -1;
    private float _frameSeconds;
    private int _windowState = -1;
    private WindowPlacement? _windowed;
    private bool _disposed;

    /// <param name="restore">Where the window was left last time: its position (centred instead when it is on
    /// no screen now) and fullscreen state; the size is <paramref name="width"/> and <paramref name="height"/>.</param>
    public RaylibPlatform(int width, int height, string title, Action<string> log, WindowPlacement? restore = null)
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
        // fontconfig answers while the window opens.
        var regular = new FontLookup(RaylibFontSet.RegularPattern);
        var bold = new FontLookup(RaylibFontSet.BoldPattern);
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib_cs.Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib_cs.Raylib.InitWindow(width, height, title);
        if (!Raylib_cs.Raylib.IsWindowReady())
            throw new WindowUnavailableException("the window could not be opened (see the lines above); check the display, or pass --headless");
        Raylib_cs.Raylib.SetWindowMinSize(180, 320);
        Raylib_cs.Raylib.SetTargetFPS(60);
        Raylib_cs.Raylib.SetExitKey(KeyboardKey.Null);
        _fonts = new RaylibFontSet(log, regular, bold);
        _backend = new RaylibRenderBackend(_fonts, log);
        _input = new RaylibInputDevice(log);
        if (restore is { } saved)
            Restore(saved);
        Screen = new Screen(Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight());
    }

    private void Restore(WindowPlacement saved)
    {
        var count = Math.Clamp(Raylib_cs.Raylib.GetMonitorCount(), 0, 16);
        Span<ScreenArea> screens = stackalloc ScreenArea[count];
        for (var i = 0; i < count; i++)
        {
            var at = Raylib_cs.Raylib.GetMonitorPosition(i);
            screens[i] = new ScreenArea((int)at.X, (int)at.Y, Raylib_cs.Raylib.GetMonitorWidth(i), Raylib_cs.Raylib.GetMonitorHeight(i));
        }
        var width = Raylib_cs.Raylib.GetScreenWidth();
        var height = Raylib_cs.Raylib.GetScreenHeight();
        if (new WindowPlacement(width, height, saved.X, saved.Y, false).IsOnScreen(screens))
        {
            Raylib_cs.Raylib.SetWindowPosition(saved.X, saved.Y);
            _log($"[Window] back as it was left: {width}x{height} at {saved.X},{saved.Y}{(saved.Fullscreen ? ", fullscreen" : "")}");
        }
        else if (count > 0)
        {
            var first = screens[0];
            Raylib_cs.Raylib.SetWindowPosition(first.X + ((first.Width - width) / 2), first.Y + ((first.Height - height) / 2));
            _log($"[Window] the saved position {saved.X},{saved.Y} is on no screen now; the window is centred");
        }
        if (saved.Fullscreen)
            ToggleFullscreen();
    }

    /// <summary>
    /// The window's size and position while it is a window, and whether it fills the screen now (the size
    /// and position it had before filling it, then). Asks the window system: call it rarely, not per frame.
    /// </summary>
    public WindowPlacement Placement
    {
        get
        {
            if (IsFullscreen && _windowed is { } before)
                return before with { Fullscreen = true };
            return Windowed() with { Fullscreen = IsFullscreen };
        }
    }

    private static bool IsFullscreen => Raylib_cs.Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    private static WindowPlacement Windowed()
    {
        var at = Raylib_cs.Raylib.GetWindowPosition();
        return new WindowPlacement(Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight(), (int)at.X, (int)at.Y, false);
    }

    public IRenderBackend Renderer => _backend;

    public IInputDevice Input => _input;

    public Screen Screen { get; }

    public bool CloseRequested => Raylib_cs.Raylib.WindowShouldClose();

    // Measured here rather than taken from raylib: raylib times only the frames it draws, so after a
    // run of skipped frames it would report the whole still period as one frame.
    public float FrameSeconds => _frameSeconds;

    /// <summary>Frames per second the window's loop waits for (0: as fast as it can).</summary>
    public static void SetTargetFrameRate(int framesPerSecond) => Raylib_cs.Raylib.SetTargetFPS(Math.Max(0, framesPerSecond));

    public bool IsFocused => Raylib_cs.Raylib.IsWindowFocused();

    public void BeginFrame()
    {
        var now = Raylib_cs.Raylib.GetTime();
        _frameSeconds = _frameStart < 0 ? (float)TargetFrameSeconds : (float)(now - _frameStart);
        _frameStart = now;
        _input.Poll();
        // Read from the key queue: a press and release between two frames toggles too.
        if (_input.WasPressedSinceLastFrame(Key.F11))
            ToggleFullscreen();
        Screen.SetSize(Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight());
        _screenKeeper.Tick(Raylib_cs.Raylib.GetFrameTime());
    }

    /// <summary>Keeps the screen from blanking while <paramref name="awake"/> (X11 desktops).</summary>
    public void KeepScreenAwake(bool awake) => _screenKeeper.Enabled = awake;

    public bool SkipFrame()
    {
        if (_backend.ScreenshotPending || WindowStateChanged())
            return false;
        // EndDrawing would take the window's events and pace the frame; without it, both happen here.
        Raylib_cs.Raylib.PollInputEvents();
        var rest = _frameStart + TargetFrameSeconds - Raylib_cs.Raylib.GetTime();
        if (rest > 0)
            _pacer.Wait(TimeSpan.FromSeconds(rest));
        return true;
    }

    // A window that gains or loses the focus, or comes back from being minimised or hidden, may have lost
    // its pixels to whatever covered it (without a compositor nothing keeps them): it draws once more.
    private bool WindowStateChanged()
    {
        var state = (Raylib_cs.Raylib.IsWindowFocused() ? 1 : 0)
            | (Raylib_cs.Raylib.IsWindowMinimized() ? 2 : 0)
            | (Raylib_cs.Raylib.IsWindowHidden() ? 4 : 0);
        var changed = state != _windowState;
        _windowState = state;
        return changed;
    }

    // Borderless full-screen keeps the desktop's video mode, so switching is instant and the window
    // comes back at its old size and place.
    public void ToggleFullscreen()
    {
        if (!IsFullscreen)
            _windowed = Windowed();
        Raylib_cs.Raylib.ToggleBorderlessWindowed();
    }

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
        _screenKeeper.Dispose();
        _input.Dispose();
        _backend.Dispose();
        _fonts.Dispose();
        _pacer.Dispose();
        Raylib_cs.Raylib.CloseWindow();
        _log("[Platform] window closed");
    }
}
