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
/// Celebrates a won level, then blacks the board out so that the next level's reveal starts from black:
/// a light runs along the drawn path tile by tile, the board shrinks and springs back bigger while a
/// curtain fades in, and the lit tiles darken and vanish in a wave across the board. The board itself
/// stays until the next level replaces it. One instance per game scene. Main thread only.
/// </summary>
public sealed partial class WinAnimator : IWinAnimator
{
    private const string BouncerName = "bouncer";

    private readonly IMapHandler _mapHandler;
    private readonly IPipeHandler _pipeHandler;
    private readonly IMapFactory _mapFactory;
    private readonly IResourceLoader _resourceLoader;
    private readonly Settings _settings;
    private readonly TweenRunner _tweens;
    private readonly FrameScheduler _scheduler;
    private readonly World _world;
    private readonly CurtainTemplate _layering = new();
    private readonly ILogger<WinAnimator> _logger;
    private readonly List<FinisherFacade> _finisher = [];
    private Transform? _bouncer;
    private SceneObject? _curtain;
    private Tween? _bounce;
    private Transform? _mapParent;

    /// <remarks>The open level and the grid handler are not needed by the animation.</remarks>
    public WinAnimator(IMapHandler mapHandler, IPipeHandler pipeHandler, IMapFactory mapFactory,
        IResourceLoader resourceLoader, Settings settings, TweenRunner tweens, FrameScheduler scheduler, World world, ILogger<WinAnimator> logger)
    {
        _mapHandler = mapHandler;
        _pipeHandler = pipeHandler;
        _mapFactory = mapFactory;
        _resourceLoader = resourceLoader;
        _settings = settings;
        _tweens = tweens;
        _scheduler = scheduler;
        _world = world;
        _logger = logger;
    }

    public event Action? Show;

    public event Action? Hide;

    /// <summary>True from <see cref="Play"/> until its end (or its failure).</summary>
    public bool IsPlaying { get; private set; }

    public void Play(Action? onComplete)
    {
        IsPlaying = true;
        _ = Run(onComplete);
    }

    private async Task Run(Action? onComplete)
    {
        try
        {
            var cells = _mapHandler.Cells;
            var timeline = new WinTimeline(_settings, cells.GetLength(0), cells.GetLength(1));
            PrepareTiles();

            await Light(timeline);
            await Shrink(timeline);
            Bounce(timeline);
            Hide?.Invoke();
            Wave(timeline);
            await _scheduler.Delay(Milliseconds(timeline.WaveWait));
            Finish();

            Show?.Invoke();
            onComplete?.Invoke();
        }
        catch (Exception e)
        {
            // Nothing is retried: the screen stays as the failure left it, and the log says why.
            _logger.LogError(e, "The win animation stopped; the next level does not follow");
        }
        finally
        {
            IsPlaying = false;
        }
    }

    private void PrepareTiles()
    {
        _finisher.Clear();
        var path = _pipeHandler.Pipeline;
        for (var i = 0; i < path.Count; i++)
        {
            var tile = _mapFactory.CreateFinisher();
            tile.Transform.Position = new Vec3(path[i].X, path[i].Y, 0f);
            var facade = tile.RequireComponent<FinisherFacade>();
            _layering.PutAboveCurtain(RendererOf(facade));
            _finisher.Add(facade);
        }
    }

    private async Task Light(WinTimeline timeline)
    {
        if (_finisher.Count == 0)
        {
            return;
        }

        // One time line rather than one awaited tween per tile: time left over in a frame carries on
        // to the next tile, so the light takes its full duration however many tiles share it.
        var step = timeline.LightStep(_finisher.Count);
        var light = _tweens.Sequence();
        foreach (var tile in _finisher)
        {
            var renderer = RendererOf(tile);
            _ = light.Append(_tweens.To(() => renderer.Colour, c => renderer.Colour = c, Rgba.White, step));
        }

        _ = light.SetTarget(this);
        await light;
    }

    private async Task Shrink(WinTimeline timeline)
    {
        var bouncer = _world.CreateObject(BouncerName).Transform;
        bouncer.Position = timeline.Pivot;
        _bouncer = bouncer;
        _mapParent = _mapHandler.Map.Parent;
        _mapHandler.Map.SetParent(bouncer, worldPositionStays: true);
        var scale = _settings.MinimizeScale;
        await _tweens.To(() => bouncer.LocalScale, s => bouncer.LocalScale = s, new Vec3(scale, scale, scale), _settings.MinimizeDuration)
            .SetTarget(bouncer);
    }

    private void Bounce(WinTimeline timeline)
    {
        _curtain = _resourceLoader.Load(Path.Template.Game.Curtain);
        var renderer = _curtain.GetComponentInChildren<SpriteRenderer>(includeInactive: true);
        if (renderer is not null)
        {
            _tweens.To(() => renderer.Colour, c => renderer.Colour = c, Rgba.Black, timeline.CurtainFade).SetTarget(_curtain);
        }

        var bouncer = _bouncer!;
        var scale = _settings.BounceScale;
        _bounce = _tweens.To(() => bouncer.LocalScale, s => bouncer.LocalScale = s, new Vec3(scale, scale, scale), _settings.BounceDuration)
            .SetEase(Ease.OutBack)
            .SetTarget(bouncer)
            .OnComplete(Unbounce);
    }

    private void Unbounce()
    {
        // The board keeps the bounced size until the next level replaces it.
        _mapHandler.Map.SetParent(_mapParent, worldPositionStays: true);
        _bouncer?.SceneObject.Destroy();
        _bouncer = null;
        _bounce = null;
    }

    private void Wave(WinTimeline timeline)
    {
        var path = _pipeHandler.Pipeline;
        for (var i = 0; i < _finisher.Count && i < path.Count; i++)
        {
            var (x, y) = (path[i].X, path[i].Y);
            var tile = _finisher[i];
            var transform = tile.Transform;
            var renderer = RendererOf(tile);
            var fade = timeline.WaveFade(x, y);
            _tweens.Sequence()
                .Join(_tweens.To(() => renderer.Colour, c => renderer.Colour = c, Rgba.Black, fade))
                .Join(_tweens.To(() => transform.LocalScale, s => transform.LocalScale = s, Vec3.Zero, fade).SetEase(_settings.FadeCurve))
                .SetDelay(timeline.WaveDelay(x, y))
                .SetTarget(tile);
        }
    }

    private void Finish()
    {
        // Whatever outlasts the wait is brought to its end now, so nothing of this level keeps animating
        // an object that the next level is about to destroy.
        if (_bounce is { IsActive: true } bounce)
        {
            bounce.Complete();
        }

        foreach (var tile in _finisher)
        {
            _tweens.Kill(tile, complete: true);
        }

        if (_curtain is { } curtain)
        {
            _tweens.Kill(curtain);
            curtain.Destroy();
            _curtain = null;
        }
    }

    private static int Milliseconds(float seconds) => (int)(seconds * 1000f);

    private static SpriteRenderer RendererOf(FinisherFacade tile) =>
        tile.Renderer ?? throw new InvalidOperationException($"The tile template \"{Path.Template.Game.Finisher}\" has no renderer set on its FinisherFacade.");
}
