namespace OneStroke.Engine.Time;

/// <summary>
/// The one clock of the frame loop. The host calls <see cref="Advance"/> once per frame, after polling
/// input and before anything that reads the time; everything else only reads it through
/// <see cref="IGameTime"/>.
/// </summary>
public sealed class GameClock : IGameTime
{
    private float _timeScale = 1f;

    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
                throw new ArgumentOutOfRangeException(nameof(value), value, "Time scale must be a finite number of at least 0.");
            _timeScale = value;
        }
    }

    public float DeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    // Kept as doubles: a float clock loses whole milliseconds after a few hours of play,
    // and delays are compared against it.
    public double Time { get; private set; }

    public double UnscaledTime { get; private set; }

    public long FrameCount { get; private set; }

    /// <summary>Starts a new frame that lasted <paramref name="unscaledSeconds"/> of real time.</summary>
    public void Advance(float unscaledSeconds)
    {
        // A stalled or misbehaving platform timer must not run time backwards or poison it with NaN.
        if (!float.IsFinite(unscaledSeconds) || unscaledSeconds < 0f)
            throw new ArgumentOutOfRangeException(nameof(unscaledSeconds), unscaledSeconds, "Frame time must be a finite number of at least 0.");

        UnscaledDeltaTime = unscaledSeconds;
        DeltaTime = unscaledSeconds * _timeScale;
        UnscaledTime += unscaledSeconds;
        Time += DeltaTime;
        FrameCount++;
    }
}
