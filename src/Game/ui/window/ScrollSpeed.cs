namespace Code.UI.Window;

/// <summary>
/// The speed profile of the leaderboard's scroll: a quick start, a short burst, a cruise, a braking phase
/// that only ever slows down (never below three row spacings per climb), and a last dash that covers what is
/// left of the road in 0.15 s. Distances in world units, times in seconds.
/// </summary>
public sealed class ScrollSpeed
{
    private readonly float _duration;
    private readonly float _road;
    private readonly float _spacing;
    private readonly float _average;
    private bool _dashing;

    /// <param name="duration">Length of the climb.</param>
    /// <param name="road">Distance the rows scroll in it.</param>
    /// <param name="spacing">Distance between two row slots.</param>
    public ScrollSpeed(float duration, float road, float spacing)
    {
        _duration = duration;
        _road = road;
        _spacing = spacing;
        _average = road / duration;
    }

    /// <summary>Speed now.</summary>
    public float Speed { get; private set; }

    /// <summary>
    /// The speed for a frame of <paramref name="dt"/> seconds at <paramref name="progress"/> (0 to 1) of the
    /// climb with <paramref name="remaining"/> of the road still to go.
    /// </summary>
    public float Next(float progress, float remaining, float dt)
    {
        var d = _duration;
        var v = Speed;
        if (progress <= 0.15f)
        {
            v = MathF.Min(0.1f * _road, _spacing) / d * 10f;
        }
        else if (progress <= 0.25f)
        {
            v = MathF.Min(v + (_average * 10f * dt), _road / d * 2.7f);
        }
        else if (progress <= 0.4f)
        {
            // Cruise.
        }
        else if (progress <= 0.75f)
        {
            var e = 0.75f - progress;
            // At the very end of the phase e is zero and the braking term has no value; the speed holds for that frame.
            if (e > 1e-6f)
            {
                var brake = MathF.Min(dt * (remaining - (0.5f * _spacing) - (e * v * d)) / (d * d * e * e), 0f);
                v = MathF.Max(v + (d * brake), _spacing / d * 3f);
            }
        }
        else if (!_dashing)
        {
            _dashing = true;
            v = MathF.Max(remaining / 0.15f, 0f);
        }

        Speed = v;
        return v;
    }
}
