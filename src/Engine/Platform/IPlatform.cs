using OneStroke.Engine.Input;
using OneStroke.Engine.Rendering;

namespace OneStroke.Engine.Platform;

/// <summary>
/// The window (or its headless stand-in) the frame loop runs in. Main thread only. The host calls
/// <see cref="BeginFrame"/> first in every frame, then draws through <see cref="Renderer"/>.
/// </summary>
public interface IPlatform : IDisposable
{
    IRenderBackend Renderer { get; }

    /// <summary>Mouse, touch screen and keyboard; sampled by the input system once per frame.</summary>
    IInputDevice Input { get; }

    /// <summary>The drawable area; the platform resizes it (and so raises its Resized event) in <see cref="BeginFrame"/>.</summary>
    Screen Screen { get; }

    /// <summary>True once the player closed the window.</summary>
    bool CloseRequested { get; }

    /// <summary>True while the window has the keyboard focus (always true headless unless a test says otherwise).</summary>
    bool IsFocused { get; }

    /// <summary>Seconds the previous frame took (a fixed step when headless).</summary>
    float FrameSeconds { get; }

    /// <summary>Starts a frame: takes window events (resize, fullscreen key) into account.</summary>
    void BeginFrame();

    /// <summary>
    /// Ends a frame in which nothing changed without drawing it: the last drawn frame stays on screen,
    /// window and input events are still taken, and the frame is paced like a drawn one. Returns false
    /// when this platform draws such a frame anyway (the host then draws it as usual).
    /// </summary>
    bool SkipFrame() => false;

    /// <summary>Switches between windowed and fullscreen; a headless platform ignores it.</summary>
    void ToggleFullscreen();

    /// <summary>Saves the next frame drawn, as PNG, to the full path given; the file exists once that frame ends.</summary>
    void RequestScreenshot(string path);
}
