namespace OneStroke.Engine.Tasks;

/// <summary>
/// Yielded by a routine to pause it: it resumes in the first frame update at least
/// <see cref="Seconds"/> after the yield, on the scaled clock unless <see cref="Unscaled"/>.
/// One instance may be yielded any number of times.
/// </summary>
public sealed class WaitSeconds
{
    public WaitSeconds(float seconds, bool unscaled = false)
    {
        if (!float.IsFinite(seconds) || seconds < 0f)
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A wait must be a finite number of at least 0 seconds.");
        Seconds = seconds;
        Unscaled = unscaled;
    }

    public float Seconds { get; }

    public bool Unscaled { get; }
}
