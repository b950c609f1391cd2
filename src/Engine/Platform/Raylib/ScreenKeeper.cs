namespace OneStroke.Engine.Platform.Raylib;

/// <summary>
/// Keeps an X11 screen from blanking while the game asks for it: every half minute it tells the X server
/// that the user is active, on a display connection of its own. Without X11 (no library, no display) it
/// does nothing. Main thread only.
/// </summary>
internal sealed class ScreenKeeper : IDisposable
{
    private const float IntervalSeconds = 30f;

    private nint _display;
    private bool _opened;
    private float _sinceReset = IntervalSeconds;

    /// <summary>Whether the screen is to stay on.</summary>
    public bool Enabled { get; set; }

    public void Tick(float seconds)
    {
        if (!Enabled || !OperatingSystem.IsLinux())
            return;
        _sinceReset += seconds;
        if (_sinceReset < IntervalSeconds)
            return;
        _sinceReset = 0f;
        if (!_opened)
        {
            _opened = true;
            try
            {
                _display = X11Native.XOpenDisplay(null);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                _display = 0;
            }
        }

        if (_display == 0)
            return;
        X11Native.XResetScreenSaver(_display);
        X11Native.XFlush(_display);
    }

    public void Dispose()
    {
        if (_display != 0)
            X11Native.XCloseDisplay(_display);
        _display = 0;
    }
}
