using OneStroke.Engine.Input;
using OneStroke.Engine.Rendering;

namespace OneStroke.Engine.Platform.Headless;

/// <summary>
/// The platform without a window: a fixed time step per frame, a renderer that draws nothing and a
/// screen of a chosen size. Screenshots cannot be taken; a request is reported as a failure when the frame ends.
/// </summary>
public sealed class HeadlessPlatform : IPlatform
{
    private readonly HeadlessRenderBackend _backend = new();

    public HeadlessPlatform(int width = 540, int height = 960, float frameSeconds = 1f / 60f)
    {
        if (!(frameSeconds >= 0f) || !float.IsFinite(frameSeconds))
            throw new ArgumentOutOfRangeException(nameof(frameSeconds), frameSeconds, "Frame step must be a finite number of at least 0.");
        Screen = new Screen(width, height);
        FrameSeconds = frameSeconds;
    }

    public IRenderBackend Renderer => _backend;

    public IInputDevice Input => Pointer;

    /// <summary>The pointer and keys a test drives (screen pixels, y down).</summary>
    public ScriptedPointer Pointer { get; } = new();

    public HeadlessRenderBackend Backend => _backend;

    public Screen Screen { get; }

    public bool CloseRequested { get; private set; }

    public float FrameSeconds { get; set; }

    /// <summary>Set by a test to act as if the player switched to another window and back.</summary>
    public bool IsFocused { get; set; } = true;

    /// <summary>Screenshot requests seen (headless draws no pixels, so none is written).</summary>
    public int ScreenshotRequests { get; private set; }

    public void BeginFrame()
    {
    }

    /// <summary>
    /// Whether frames in which nothing moves are left undrawn, as a window does. Off by default: headless
    /// frames cost nothing to draw, and tests that read what was drawn expect every frame.
    /// </summary>
    public bool SkipsStillFrames { get; init; }

    /// <summary>Frames left undrawn so far (only with <see cref="SkipsStillFrames"/>).</summary>
    public int SkippedFrames { get; private set; }

    public bool SkipFrame()
    {
        if (!SkipsStillFrames)
            return false;
        SkippedFrames++;
        return true;
    }

    public void ToggleFullscreen()
    {
    }

    public void RequestScreenshot(string path) => ScreenshotRequests++;

    /// <summary>Acts as if the player closed the window.</summary>
    public void RequestClose() => CloseRequested = true;

    /// <summary>Acts as if the window was resized.</summary>
    public void Resize(int width, int height) => Screen.SetSize(width, height);

    public void Dispose()
    {
    }
}
