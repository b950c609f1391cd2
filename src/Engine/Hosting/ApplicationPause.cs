namespace OneStroke.Engine.Hosting;

/// <summary>
/// Whether the application is paused: on the desktop, while its window has lost the focus to another
/// window. <see cref="Changed"/> is raised on the main thread, at the start of the frame that sees the
/// change, with true when the application pauses and false when it resumes. A window that has never
/// had the focus (a bare X server without a window manager gives none) is not paused: only losing the
/// focus pauses.
/// </summary>
public sealed class ApplicationPause
{
    private bool _everFocused;

    /// <summary>True between losing the focus and getting it back.</summary>
    public bool IsPaused { get; private set; }

    /// <summary>Raised with the new pause state each time it changes.</summary>
    public event Action<bool>? Changed;

    /// <summary>The frame's focus, from the host. Main thread, once per frame.</summary>
    public void Update(bool focused)
    {
        if (focused)
            _everFocused = true;
        var paused = _everFocused && !focused;
        if (paused == IsPaused)
            return;
        IsPaused = paused;
        Changed?.Invoke(paused);
    }
}
