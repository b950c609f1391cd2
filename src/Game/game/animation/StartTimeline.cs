using Code.Data;
using OneStroke.Engine.Mathematics;

namespace Code.Game.Limbo;

/// <summary>
/// When and where each tile of the level-start reveal moves, for one board size. Every delay grows
/// with the tile's distance d = |x − cx| + |y − cy| from the board centre, scaled so that the farthest
/// tile (a corner, at D = cx + cy) gets the phase's whole slack.
/// </summary>
public sealed class StartTimeline
{
    private readonly StartAnimator.Settings _settings;
    private readonly float _flyInStep;
    private readonly float _shineLead;
    private readonly float _shineStep;
    private readonly float _scatterStep;

    public StartTimeline(StartAnimator.Settings settings, GridPos size)
    {
        ArgumentNullException.ThrowIfNull(settings);
        if (size.X < 1 || size.Y < 1)
        {
            throw new ArgumentOutOfRangeException(nameof(size), size, "A board has at least one cell.");
        }

        _settings = settings;
        Center = new Vec2((size.X - 1) * 0.5f, (size.Y - 1) * 0.5f);
        MaxDistance = Center.X + Center.Y;
        _shineLead = (settings.Rise * 0.9f) - settings.RiseShine;

        // A single-cell board has no distance to spread over: its one tile moves at once in every phase.
        var spread = MaxDistance > 0f ? 1f / MaxDistance : 0f;
        _flyInStep = (settings.ShowPreview - settings.FadePreview) * spread;
        _shineStep = _shineLead * spread;
        _scatterStep = (settings.HidePreview - settings.FadePreview) * spread;
    }

    /// <summary>Centre of the board in cell coordinates.</summary>
    public Vec2 Center { get; }

    /// <summary>Distance of a corner from the centre, the largest of any cell.</summary>
    public float MaxDistance { get; }

    public float Distance(int x, int y) => MathF.Abs(x - Center.X) + MathF.Abs(y - Center.Y);

    /// <summary>Start delay of the tile's fly-in: the centre at once, the corners last, landing as the phase ends.</summary>
    public float FlyInDelay(int x, int y) => _flyInStep * Distance(x, y);

    /// <summary>Where the tile waits before flying in: twice as far from the centre as its cell.</summary>
    public Vec3 FlyInStart(int x, int y) => new((2f * x) - Center.X, (2f * y) - Center.Y, 0f);

    /// <summary>Start delay of the tile's turn to white: the corners at once, the centre last, all white by 0.9 of the phase.</summary>
    public float ShineDelay(int x, int y)
    {
        if (MaxDistance <= 0f)
        {
            return 0f;
        }

        // At the corners the two terms cancel; rounding must not leave a delay a hair below zero.
        return MathF.Max(0f, _shineLead - (_shineStep * Distance(x, y)));
    }

    /// <summary>Start delay of the tile's scatter: the centre leaves first, the corners last.</summary>
    public float ScatterDelay(int x, int y) => _scatterStep * Distance(x, y);

    /// <summary>Where a tile now at world position <paramref name="current"/> (after the swell) drifts to as it scatters.</summary>
    public Vec3 ScatterTarget(int x, int y, Vec3 current) =>
        new(x + (0.2f * (current.X - Center.X)), y + (0.2f * (current.Y - Center.Y)), 0f);

    /// <summary>Length of the fly-in wait.</summary>
    public float FlyInWait => _settings.ShowPreview;

    /// <summary>Length of the shine wait.</summary>
    public float ShineWait => _settings.Rise;

    /// <summary>Length of the scatter wait.</summary>
    public float ScatterWait => _settings.HidePreview;

    /// <summary>Time from the first tile moving to the tiles being destroyed.</summary>
    public float Total => _settings.ShowPreview + _settings.Rise + _settings.HidePreview;
}
