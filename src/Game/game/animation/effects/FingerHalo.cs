using Code.Analytic;
using Code.Data;
using Code.Game.Facade;
using Code.Game.Limbo;
using Code.Services.InputService;
using Code.Services.ResourceLoadService;
using Code.Services.VibroService;
using OneStroke.Engine.Mathematics;
using OneStroke.Engine.Rendering;
using OneStroke.Engine.Scene;
using OneStroke.Engine.Tweening;
using RemoteKey = Code.Data.Path.RemoteConfig;

namespace Code.Game;

/// <summary>
/// The soft halo under the finger while a path is drawn: it grows when a gesture starts, follows the
/// touch, ripples a wave whenever the path reaches a numbered cell (and, in the "v_2" game version, a
/// small wave with a light haptic tick on every other cell) and shrinks when the finger lifts. The halo
/// object is made once per scene and stays where the last gesture left it. Main thread only.
/// </summary>
public sealed class FingerHalo : IGameLifecycle
{
    /// <summary>Grow and shrink time of the halo disc, seconds.</summary>
    public const float ImageSeconds = 0.2f;

    /// <summary>Length of the wave of a numbered cell, seconds.</summary>
    public const float WaveSeconds = 0.4f;

    /// <summary>Length of the micro-wave of an ordinary cell, seconds.</summary>
    public const float MicroWaveSeconds = 0.3f;

    private readonly INumberHandler _numberHandler;
    private readonly IMapHandler _mapHandler;
    private readonly IPipeDrawer _draw;
    private readonly IResourceLoader _loader;
    private readonly IVibro _vibro;
    private readonly IInput _input;
    private readonly TweenRunner _tweens;
    private readonly World _world;
    private readonly HaloFacade _halo;
    private readonly SceneObject _haloObject;
    private readonly SpriteRenderer _image;
    private readonly SpriteRenderer _waveRenderer;
    private readonly string _versoin;
    private readonly Action<GridPos> _began;
    private readonly Action<GridPos> _drawn;
    private readonly Action _drag;
    private readonly Action _end;
    private readonly Action _keepShown;
    private Camera? _camera;
    private Sequence? _wave;
    private Tween? _imageTween;

    /// <remarks>
    /// The map handler is kept for the effects to come and read by nothing yet. The tweens and the world
    /// stand in for the engine's own tween system and main-camera lookup.
    /// </remarks>
    public FingerHalo(INumberHandler numberHandler, IMapHandler mapHandler, IPipeDrawer draw, IResourceLoader loader,
        IVibro vibro, IInput input, IRemoteConfig remoteConfig, TweenRunner tweens, World world)
    {
        ArgumentNullException.ThrowIfNull(loader);
        ArgumentNullException.ThrowIfNull(remoteConfig);
        ArgumentNullException.ThrowIfNull(world);
        _numberHandler = numberHandler;
        _mapHandler = mapHandler;
        _draw = draw;
        _loader = loader;
        _vibro = vibro;
        _input = input;
        _tweens = tweens;
        _world = world;
        _camera = Camera.FindMain(world);
        _versoin = remoteConfig.GetString(RemoteKey.Version);
        _began = Began;
        _drawn = Drawn;
        _drag = Drag;
        _end = End;
        _keepShown = KeepShown;

        _haloObject = _loader.Load(Path.Template.Game.Halo);
        _halo = _haloObject.RequireComponent<HaloFacade>();
        _image = _halo.Image ?? throw new InvalidOperationException($"The halo template \"{Path.Template.Game.Halo}\" has no Image renderer.");
        _waveRenderer = _halo.Wave ?? throw new InvalidOperationException($"The halo template \"{Path.Template.Game.Halo}\" has no Wave renderer.");
        _haloObject.SetActive(false);
    }

    /// <summary>The halo's scene object.</summary>
    public SceneObject Halo => _haloObject;

    /// <summary>True while a drawing gesture is followed (between the drawing controller's Began and the input's End).</summary>
    public bool IsDrawing { get; private set; }

    public void Enter()
    {
        // The board's camera is fitted before play starts: a third of its half height keeps the halo
        // the same size on screen on every board.
        _camera ??= Camera.FindMain(_world);
        var s = _camera is null ? 1f : _camera.OrthographicSize / 3f;
        _haloObject.Transform.LocalScale = new Vec3(s, s, 1f);
        _draw.Began -= _began;
        _draw.Began += _began;
    }

    public void Exit()
    {
        Deactivate();
        End();
        _draw.Began -= _began;
    }

    private void Began(GridPos cell)
    {
        _draw.Began -= _began;
        _input.Drag -= _drag;
        _input.End -= _end;
        _draw.Draw -= _drawn;
        _input.Drag += _drag;
        _input.End += _end;
        _draw.Draw += _drawn;
        IsDrawing = true;
        Activate();
    }

    private void Drag()
    {
        var touch = _input.TouchPosition;
        _haloObject.Transform.Position = new Vec3(touch.X, touch.Y, 0f);
    }

    private void Drawn(GridPos cell)
    {
        // The winning Draw ends the gesture (Exit) while it is still being dispatched: no wave after that.
        if (!IsDrawing)
        {
            return;
        }

        if (IsNumbered(cell))
        {
            PlayWave(new Rgba(1f, 1f, 1f, 1f), WaveSeconds);
        }
        else if (_versoin == RemoteKey.VersionTwo)
        {
            PlayWave(new Rgba(1f, 1f, 1f, 0.5f), MicroWaveSeconds);
            _vibro.Play(HapticPreset.Selection);
        }
    }

    private void End()
    {
        _draw.Began -= _began;
        _draw.Began += _began;
        _input.Drag -= _drag;
        _input.End -= _end;
        _draw.Draw -= _drawn;
        IsDrawing = false;
        Deactivate();
    }

    private void Activate()
    {
        CompleteWave();
        _haloObject.SetActive(true);
        ScaleImage(Vec3.Zero, Vec3.One, null);
    }

    private void Deactivate()
    {
        CompleteWave();
        ScaleImage(Vec3.One, Vec3.Zero, _keepShown);
    }

    private void ScaleImage(Vec3 from, Vec3 to, Action? onComplete)
    {
        // A grow still running when the finger lifts would fight the shrink over the same scale.
        _imageTween?.Kill();
        _image.Transform.LocalScale = from;
        var tween = _tweens.Scale(_image.Transform, to, ImageSeconds);
        if (onComplete is not null)
        {
            tween.OnComplete(onComplete);
        }

        _imageTween = tween;
    }

    private void PlayWave(Rgba colour, float seconds)
    {
        CompleteWave();
        _waveRenderer.Transform.LocalScale = Vec3.Zero;
        _waveRenderer.Colour = colour;
        var wave = _tweens.Sequence();
        wave.Append(_tweens.Scale(_waveRenderer.Transform, Vec3.One, seconds));
        wave.Join(_tweens.Fade(_waveRenderer, 0f, seconds));
        _wave = wave;
    }

    private void CompleteWave()
    {
        var wave = _wave;
        _wave = null;
        if (wave is not null && wave.IsActive)
        {
            wave.Complete();
        }
    }

    // Only the disc at scale 0 hides the halo after a gesture; the object itself stays shown.
    private void KeepShown() => _haloObject.SetActive(true);

    private bool IsNumbered(GridPos cell)
    {
        var numbers = _numberHandler.Numbers;
        return cell.X >= 0 && cell.Y >= 0 && cell.X < numbers.GetLength(0) && cell.Y < numbers.GetLength(1)
            && numbers[cell.X, cell.Y] is not null;
    }
}
