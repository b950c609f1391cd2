using OneStroke.Engine.Mathematics;

namespace Code.Game.Limbo;

/// <summary>
/// When each step of the win celebration happens, for one board size. The darkening wave depends only
/// on a cell's anti-diagonal s = x + y: it starts at the bottom-left corner with the longest fade and
/// reaches the top-right last with the shortest.
/// </summary>
public sealed class WinTimeline
{
    private readonly WinAnimator.Settings _settings;
    private readonly int _diagonal;

    public WinTimeline(WinAnimator.Settings settings, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(settings);
        if (width < 1 || height < 1)
        {
            throw new ArgumentOutOfRangeException(nameof(width), "A board has at least one cell.");
        }

        _settings = settings;
        _diagonal = width + height;
        Pivot = new Vec3((width * 0.5f) - 0.5f, (height * 0.5f) - 0.5f, 0f);
    }

    /// <summary>Where the board shrinks and bounces about: its centre.</summary>
    public Vec3 Pivot { get; }

    /// <summary>Duration of one tile's light: the whole light takes the same time whatever the path's length.</summary>
    public float LightStep(int tiles) => tiles > 0 ? _settings.NumberFinisherDuration / tiles : 0f;

    /// <summary>Start delay of the darkening of the tile at (x, y).</summary>
    public float WaveDelay(int x, int y)
    {
        float s = x + y;
        var c = Closeness(x, y);
        return _settings.WaveDuration * ((s + (s * c)) * 0.5f * _settings.FadeDuration * 0.25f);
    }

    /// <summary>Duration of the darkening (and shrinking) of the tile at (x, y).</summary>
    public float WaveFade(int x, int y) => Closeness(x, y) * _settings.FadeDuration;

    /// <summary>How long the animation waits for the wave before it ends.</summary>
    public float WaveWait => (_settings.FadeDuration * 0.5f) + (_settings.FadeDuration * _diagonal / 6f);

    /// <summary>Duration of the curtain's fade-in, a quarter of the bounce.</summary>
    public float CurtainFade => _settings.BounceDuration * 0.25f;

    /// <summary>
    /// Time from the first light to the end of the animation: the light, the shrink and the wave; the
    /// bounce runs under the wave.
    /// </summary>
    public float Total => _settings.NumberFinisherDuration + _settings.MinimizeDuration + WaveWait;

    private float Closeness(int x, int y) => (float)(_diagonal - (x + y)) / _diagonal;
}
