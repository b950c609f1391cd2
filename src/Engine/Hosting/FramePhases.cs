namespace OneStroke.Engine.Hosting;

/// <summary>
/// The services a frame runs besides the scene, each optional, as the composition root wires them.
/// The host calls them in this order every frame: <see cref="UpdateFocus"/>, <see cref="PollInput"/>, <see cref="AdvanceClock"/>
/// (with the frame's seconds), scene loads, <see cref="DispatchInput"/>, scene Update, <see cref="RunTasks"/>,
/// <see cref="RunTweens"/>, scene LateUpdate, <see cref="UpdateAudio"/>, <see cref="BeforeDraw"/>, draw.
/// </summary>
public sealed class FramePhases
{
    /// <summary>Told every frame, right after the platform's events, whether the window has the focus.</summary>
    public Action<bool>? UpdateFocus { get; init; }

    /// <summary>Samples the input device (pointer, touch, keys) for this frame.</summary>
    public Action? PollInput { get; init; }

    /// <summary>Advances the game clock by the unscaled seconds of the frame.</summary>
    public Action<float>? AdvanceClock { get; init; }

    /// <summary>Sends this frame's pointer events to the UI and colliders.</summary>
    public Action? DispatchInput { get; init; }

    /// <summary>Runs awaited continuations, delays and routines (the frame scheduler).</summary>
    public Action? RunTasks { get; init; }

    /// <summary>Advances the tweens.</summary>
    public Action? RunTweens { get; init; }

    /// <summary>Feeds the audio output (and its clocks) with the unscaled seconds of the frame.</summary>
    public Action<float>? UpdateAudio { get; init; }

    /// <summary>Last chance to change what is drawn (UI layout).</summary>
    public Action? BeforeDraw { get; init; }

    /// <summary>
    /// Decides which frames are drawn; without it every frame is. The host adds scene loads and window
    /// resizes to it; the composition root adds the engine's tweens, tasks and input.
    /// </summary>
    public FrameActivity? Activity { get; init; }

    /// <summary>Installed as the main thread's synchronisation context while the host runs.</summary>
    public SynchronizationContext? SynchronizationContext { get; init; }
}
