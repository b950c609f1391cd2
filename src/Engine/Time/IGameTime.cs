namespace OneStroke.Engine.Time;

/// <summary>
/// The frame loop's clock as its consumers see it. Values change only when the host advances the
/// clock, once per frame before anything else of the frame runs; read them on the main thread.
/// </summary>
public interface IGameTime
{
    /// <summary>Multiplier from real to game time; 0 freezes the scaled clock.</summary>
    float TimeScale { get; }

    /// <summary>Scaled seconds of the current frame.</summary>
    float DeltaTime { get; }

    /// <summary>Real seconds of the current frame, whatever the time scale.</summary>
    float UnscaledDeltaTime { get; }

    /// <summary>Scaled seconds since the clock was created.</summary>
    double Time { get; }

    /// <summary>Real seconds since the clock was created.</summary>
    double UnscaledTime { get; }

    /// <summary>Number of frames advanced so far; the first frame is 1.</summary>
    long FrameCount { get; }
}
