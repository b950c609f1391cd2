/*
 * Runs the level-start reveal as one asynchronous sequence, where fixed waits rather than the ends
 * of tweens decide when the next phase begins. Show starts Run and returns without waiting for it;
 * Run loads the level, builds the tiles, then starts each phase's tweens and sleeps for that
 * phase's length. StartTimeline supplies the delays and positions, while this class owns the scene
 * objects. Tile tweens carry their tile as target, which is how DestroyTiles can stop them by tile
 * at the end. The phases share the tile lists, the holder and the curtain, so Prepare must come
 * first.
 */
using Code.Data;
using Code.Services.ResourceLoadService;
using Microsoft.Extensions.Logging;
using OneStroke.Engine.Mathematics;
using OneStroke.Engine.Rendering;
using OneStroke.Engine.Scene;
using OneStroke.Engine.Tasks;
using OneStroke.Engine.Tweening;

namespace Code.Game.Limbo;

/// <summary>
/// Reveals the next level from black: a curtain hides the new board, one tile per playable cell flies
/// in from outside into a grey grid, the grid swells and shines white from the corners inwards, the
/// curtain fades and the tiles scatter from the centre outwards, uncovering the board; then play starts.
/// One instance per game scene, reused for every level; each <see cref="Show"/> makes its tiles afresh
/// and destroys them before play starts. Main thread only.
/// </summary>
public sealed partial class StartAnimator : IStartAnimator
{
    private const string HolderName = "StartAnimator";
    private const string SwellName = "scale";

    private static readonly Rgba Grey = new(0.8f, 0.8f, 0.8f, 1f);
    /// <summary>
    /// White with zero alpha, so a tile fading out from white changes only its transparency and not
    /// its tint.
    /// </summary>
    private static readonly Rgba ClearWhite = new(1f, 1f, 1f, 0f);

    private readonly ILevel _level;
    private readonly IGameState _gameState;
    private readonly IResourceLoader _loader;
    private readonly Settings _settings;
    private readonly TweenRunner _tweens;
    private readonly FrameScheduler _scheduler;
    private readonly World _world;
    private readonly CurtainTemplate _layering = new();
    private readonly ILogger<StartAnimator> _logger;
    private readonly Random _random;
    /// <summary>
    /// Parallel to _cells: index i in both lists is the same tile and its cell, so the two must be
    /// filled and cleared together.
    /// </summary>
    private readonly List<FinisherFacade> _tiles = [];
    private readonly List<GridPos> _cells = [];
    private SceneObject? _curtain;
    private Transform? _parent;
    /// <summary>
    /// Pivot of the running swell; null once the swell has completed, which tells DestroyTiles that
    /// nothing is left to finish.
    /// </summary>
    private Transform? _swell;
    private FinisherFacade?[,] _finishers = new FinisherFacade?[0, 0];

    public StartAnimator(ILevel level, IGameState gameState, IResourceLoader loader, Settings settings,
        TweenRunner tweens, FrameScheduler scheduler, World world, ILogger<StartAnimator> logger)
    {
        _level = level;
        _gameState = gameState;
        _loader = loader;
        _settings = settings;
        _tweens = tweens;
        _scheduler = scheduler;
        _world = world;
        _logger = logger;
        _random = new Random();
    }

    public event Action? Complete;

    /// <summary>True from <see cref="Show"/> until play of the new level has started (or the reveal failed).</summary>
    public bool IsShowing { get; private set; }

    public void Show()
    {
        IsShowing = true;
        // The task can be discarded because Run catches and logs its own exceptions. Loading and
        // tile creation happen inside this call, before the first wait.
        _ = Run();
    }

    private async Task Run()
    {
        try
        {
            // Must come before the size is read, since the timeline and the tiles are laid out for
            // the level this loads.
            _gameState.LoadNextLevel();
            var size = _level.Level.Size;
            var timeline = new StartTimeline(_settings, size);
            Prepare(size);

            FlyIn(timeline);
            // Matches the last landing: with ShowPreview 1 and FadePreview 0.4 on a 3×3 board, a
            // corner starts at 0.6 and lands at 1.0.
            await _scheduler.Delay(Milliseconds(timeline.FlyInWait));
            Swell(timeline);
            Shine(timeline);
            await _scheduler.Delay(Milliseconds(timeline.ShineWait));
            HideCurtain();
            Scatter(timeline);
            await _scheduler.Delay(Milliseconds(timeline.ScatterWait));
            DestroyTiles();

            _gameState.StartGame();
            // Raised after play has started but before the finally block, so handlers still see
            // IsShowing as true. An exception from a handler is caught and logged here like any
            // other failure.
            Complete?.Invoke();
        }
        catch (Exception e)
        {
            // Nothing is retried: the screen stays as the failure left it, and the log says why.
            _logger.LogError(e, "The reveal of the next level stopped; play does not start");
        }
        finally
        {
            IsShowing = false;
        }
    }

    private void Prepare(GridPos size)
    {
        _parent = _world.CreateObject(HolderName).Transform;
        _finishers = new FinisherFacade?[size.X, size.Y];
        _tiles.Clear();
        _cells.Clear();

        _curtain = _loader.Load(Path.Template.Game.Curtain);
        var curtainRenderer = _curtain.GetComponentInChildren<SpriteRenderer>(includeInactive: true);
        if (curtainRenderer is not null)
        {
            curtainRenderer.Colour = Rgba.Black;
        }

        var walls = new HashSet<GridPos>(_level.Level.Block);
        for (var x = 0; x < size.X; x++)
        {
            for (var y = 0; y < size.Y; y++)
            {
                var cell = new GridPos(x, y);
                if (walls.Contains(cell))
                {
                    continue;
                }

                var tile = _loader.Load(Path.Template.Game.Finisher, new Vec3(x, y, 0f), _parent);
                // Zero scale keeps a tile invisible until its own delay has passed and its fly-in
                // starts to grow it.
                tile.Transform.LocalScale = Vec3.Zero;
                var facade = tile.RequireComponent<FinisherFacade>();
                _layering.PutAboveCurtain(RendererOf(facade));
                _finishers[x, y] = facade;
                _tiles.Add(facade);
                _cells.Add(cell);
            }
        }
    }

    private void FlyIn(StartTimeline timeline)
    {
        for (var i = 0; i < _tiles.Count; i++)
        {
            var tile = _tiles[i];
            var (x, y) = (_cells[i].X, _cells[i].Y);
            var transform = tile.Transform;
            // Replaces the cell position given at load. On a board 5 wide the centre is 2, so the
            // tile of column 4 starts at 6 and that of column 0 at −2.
            transform.Position = timeline.FlyInStart(x, y);
            transform.LocalEulerAngles = new Vec3(0f, 0f, RandomAngle());

            var duration = _settings.FadePreview;
            var renderer = RendererOf(tile);
            var sequence = _tweens.Sequence()
                .Join(_tweens.To(() => transform.Position, p => transform.Position = p, new Vec3(x, y, 0f), duration))
                .Join(_tweens.To(() => transform.LocalScale, s => transform.LocalScale = s, Vec3.One, duration))
                .Join(_tweens.ToRotation(() => transform.LocalEulerAngles, r => transform.LocalEulerAngles = r, Vec3.Zero, duration))
                .Join(_tweens.To(() => renderer.Colour, c => renderer.Colour = c, Grey, duration));
            sequence.SetDelay(timeline.FlyInDelay(x, y)).SetTarget(tile);
        }
    }

    private void Swell(StartTimeline timeline)
    {
        var parent = _parent!;
        var swell = _world.CreateObject(SwellName).Transform;
        _swell = swell;
        // The pivot is placed before the holder is attached; moving it afterwards would drag the
        // tiles along. Scaling it spreads the tiles about the board's centre: with centre 2 and
        // scale 1.2, a tile at 4 ends at 4.4.
        swell.Position = new Vec3(timeline.Center.X, timeline.Center.Y, 0f);
        parent.SetParent(swell, worldPositionStays: true);
        var scale = _settings.RiseScale;
        _tweens.To(() => swell.LocalScale, s => swell.LocalScale = s, new Vec3(scale, scale, scale), _settings.Rise)
            .SetEase(_settings.RiseEase)
            .SetTarget(swell)
            .OnComplete(() =>
            {
                // The tiles stay swollen: the scatter starts from where the swell left them.
                parent.SetParent(null, worldPositionStays: true);
                // The holder has to be detached first, because destroying an object takes its
                // children with it.
                swell.SceneObject.Destroy();
                _swell = null;
            });
    }

    private void Shine(StartTimeline timeline)
    {
        for (var i = 0; i < _tiles.Count; i++)
        {
            // The delays run opposite to the fly-in. With Rise 1 and RiseShine 0.3 the centre
            // waits 0.6 and is white at 0.9, while the corners start at once.
            var renderer = RendererOf(_tiles[i]);
            _tweens.Sequence()
                .Join(_tweens.To(() => renderer.Colour, c => renderer.Colour = c, Rgba.White, _settings.RiseShine))
                .SetDelay(timeline.ShineDelay(_cells[i].X, _cells[i].Y))
                .SetTarget(_tiles[i]);
        }
    }

    private void HideCurtain()
    {
        var curtain = _curtain;
        var renderer = curtain?.GetComponentInChildren<SpriteRenderer>(includeInactive: true);
        if (curtain is null || renderer is null)
        {
            curtain?.Destroy();
            return;
        }

        // Not awaited: the curtain fades while the tiles already scatter, and the completion
        // callback destroys it.
        _tweens.To(() => renderer.Colour, c => renderer.Colour = c, Rgba.Clear, _settings.FadePreview * 0.5f)
            .SetTarget(curtain)
            .OnComplete(curtain.Destroy);
        _curtain = null;
    }

    private void Scatter(StartTimeline timeline)
    {
        for (var i = 0; i < _tiles.Count; i++)
        {
            var tile = _tiles[i];
            var (x, y) = (_cells[i].X, _cells[i].Y);
            var transform = tile.Transform;
            var renderer = RendererOf(tile);
            // Ranges from −0.5 up to 0.5 and stretches one axis by what it takes from the other:
            // 0.3 gives a scale of 1.3 by 0.7.
            var r = (float)(_random.NextDouble() - 0.5);
            // Uses the swollen world position: a tile of column 4 now at 4.4, with centre 2,
            // drifts to 4 + 0.2 × 2.4 = 4.48.
            var target = timeline.ScatterTarget(x, y, transform.Position);
            var duration = _settings.HideCell;
            _tweens.Sequence()
                .Join(_tweens.To(() => transform.LocalScale, s => transform.LocalScale = s, new Vec3(1f + r, 1f - r, 1f), duration))
                .Join(_tweens.To(() => transform.Position, p => transform.Position = p, target, duration))
                .Join(_tweens.ToRotation(() => transform.LocalEulerAngles, e => transform.LocalEulerAngles = e, new Vec3(0f, 0f, RandomAngle()), duration))
                .Join(_tweens.To(() => renderer.Colour, c => renderer.Colour = c, ClearWhite, duration))
                .SetDelay(timeline.ScatterDelay(x, y))
                .SetTarget(tile);
        }
    }

    private void DestroyTiles()
    {
        // A swell still running (a phase shorter than a frame) is finished first, so the holder is not
        // left under its pivot; a scatter longer than its phase is cut short: its tiles go with the holder.
        if (_swell is { } swell)
        {
            _tweens.Kill(swell, complete: true);
        }

        foreach (var tile in _tiles)
        {
            // Stops the tweens before the holder is destroyed, so none goes on writing to a
            // destroyed tile.
            _tweens.Kill(tile);
        }

        _tiles.Clear();
        _cells.Clear();
        _finishers = new FinisherFacade?[0, 0];
        _parent?.SceneObject.Destroy();
        _parent = null;
    }

    /// <summary>
    /// Whole degrees from −360 to 359, as the upper bound is exclusive; the sign makes tiles turn
    /// either way.
    /// </summary>
    private float RandomAngle() => _random.Next(-360, 360);

    /// <summary>
    /// The cast drops fractions of a millisecond, so 0.2506 s becomes 250 and anything under a
    /// millisecond becomes 0.
    /// </summary>
    private static int Milliseconds(float seconds) => (int)(seconds * 1000f);

    private static SpriteRenderer RendererOf(FinisherFacade tile) =>
        tile.Renderer ?? throw new InvalidOperationException($"The tile template \"{Path.Template.Game.Finisher}\" has no renderer set on its FinisherFacade.");
}
