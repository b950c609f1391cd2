namespace OneStroke.Engine.Hosting;

/// <summary>
/// The frame loop's question "is anything moving?". While the answer is yes every frame is drawn; once it
/// has been no for <see cref="SettleFrames"/> frames in a row the loop keeps running (input, clock, waits,
/// routines all stay on time) but presents nothing new, so a board that waits for the player costs next to
/// nothing, and the first frame in which anything moves again is drawn.
/// <para>
/// The engine answers for its own parts through sources: tweens, waits and routines (a pending delay
/// counts, so the frame it fires in is drawn), work posted to the frame loop, input, scene loads and
/// window resizes. Anything else that changes what is drawn without one of those (an Update that animates
/// by itself, a sound fade with a level meter, a scroll with its own inertia) adds a source with
/// <see cref="AddSource"/> or calls <see cref="Report"/> in every frame in which it changes something.
/// </para>
/// Main thread only.
/// </summary>
public sealed class FrameActivity
{
    /// <summary>Frames still drawn after the last active one, so the settled picture reaches the screen whole.</summary>
    public const int SettleFrames = 2;

    private readonly List<Func<bool>> _sources = new(8);
    private bool _reported;
    private int _quietFrames;

    /// <summary>Whether the last frames were quiet long enough for the loop to stop presenting.</summary>
    public bool IsIdle => _quietFrames >= SettleFrames;

    /// <summary>
    /// Adds a question asked at the end of every frame: true while its owner is changing what is drawn.
    /// Dispose the answer to remove it again (a component that goes away).
    /// </summary>
    public IDisposable AddSource(Func<bool> isActive)
    {
        ArgumentNullException.ThrowIfNull(isActive);
        _sources.Add(isActive);
        return new Registration(this, isActive);
    }

    /// <summary>Something changed what is drawn in this frame: it is drawn, and so are the next <see cref="SettleFrames"/>.</summary>
    public void Report() => _reported = true;

    /// <summary>
    /// Called by the host once at the end of every frame, before drawing: whether this frame is to be
    /// drawn. A frame is drawn when anything was reported or any source is active, and for
    /// <see cref="SettleFrames"/> frames after that.
    /// </summary>
    public bool EndFrame()
    {
        var active = _reported || AnySourceActive();
        _reported = false;
        if (active)
        {
            _quietFrames = 0;
            return true;
        }

        if (_quietFrames < SettleFrames)
        {
            _quietFrames++;
            return true;
        }

        return false;
    }

    private bool AnySourceActive()
    {
        // Indexed: a source may remove itself while asked, and no enumerator is allocated per frame.
        for (var i = 0; i < _sources.Count; i++)
        {
            if (_sources[i]())
                return true;
        }

        return false;
    }

    private sealed class Registration(FrameActivity owner, Func<bool> source) : IDisposable
    {
        private bool _disposed;

        public void Dispose()
        {
            if (_disposed)
                return;
            _disposed = true;
            owner._sources.Remove(source);
        }
    }
}
