namespace OneStroke.Engine.Platform.Raylib;

/// <summary>
/// Decides, frame by frame, whether raylib lost a click the raw X button stream shows, and if so plays it
/// back as one frame down and one frame up. Raylib samples the button once per frame, so a press and
/// release that both land between two samples (a touchpad tap, a scripted click) never show as down.
/// </summary>
/// <remarks>
/// Feed the raw button 1 events drained this frame with <see cref="RawPress"/> / <see cref="RawRelease"/>
/// in order, then call <see cref="Step"/> once. The raw stream comes on its own connection and may be a
/// frame ahead of raylib or (rarely) behind it, so a finished click waits one frame before it is judged,
/// and any press raylib showed within a frame of it counts as raylib having seen it: a click is never
/// counted twice.
/// </remarks>
internal sealed class XiClickRecovery
{
    // More missed clicks than this between two frames are not a player's clicks; the rest are dropped.
    private const int MaxQueued = 3;

    private bool _open;
    private bool _openSeen;
    private int _finishedThisFrame;
    private int _finishedLastFrame;
    private int _queued;
    private bool _playedDown;
    private bool _raylibWasDown;
    private bool _credit;

    /// <summary>Whether the next <see cref="Step"/> judges a finished click, and so needs to know whether the pointer is over our window.</summary>
    public bool HasClickToJudge => _finishedLastFrame > 0;

    /// <summary>A raw press of the primary button.</summary>
    public void RawPress()
    {
        _open = true;
        // Raylib showed a new press a frame before the raw stream delivered it: the same click.
        _openSeen = _credit;
        _credit = false;
    }

    /// <summary>A raw release of the primary button (ignored without a press seen before it).</summary>
    public void RawRelease()
    {
        if (!_open)
            return;
        _open = false;
        if (!_openSeen && _finishedThisFrame < MaxQueued)
            _finishedThisFrame++;
    }

    /// <summary>
    /// Ends the frame: <paramref name="raylibDown"/> is raylib's button state, <paramref name="pointerInside"/> whether a
    /// click now would be ours (our window is the one under the pointer; only read when <see cref="HasClickToJudge"/>).
    /// Returns the button state to report.
    /// </summary>
    public bool Step(bool raylibDown, bool pointerInside)
    {
        var rising = raylibDown && !_raylibWasDown;
        _raylibWasDown = raylibDown;
        // A credit not taken by a raw press this frame belonged to nothing we will see.
        _credit = false;

        if (rising)
        {
            // Oldest first: a click waiting since last frame, then one finished now, then the one still held.
            if (_finishedLastFrame > 0)
                _finishedLastFrame--;
            else if (_finishedThisFrame > 0)
                _finishedThisFrame--;
            else if (_open && !_openSeen)
                _openSeen = true;
            else
                _credit = true;
        }
        else if (raylibDown && _open)
        {
            _openSeen = true;
        }

        if (pointerInside)
            _queued = Math.Min(MaxQueued, _queued + _finishedLastFrame);
        _finishedLastFrame = _finishedThisFrame;
        _finishedThisFrame = 0;

        if (raylibDown)
        {
            // A real press is under way; playing a click into it would only merge the two.
            _playedDown = false;
            return true;
        }
        if (_playedDown)
        {
            _playedDown = false;
            return false;
        }
        if (_queued > 0)
        {
            _queued--;
            _playedDown = true;
            return true;
        }
        return false;
    }
}
