using BenchmarkDotNet.Attributes;
using Microsoft.Extensions.Logging.Abstractions;
using OneStroke.Engine.Mathematics;
using OneStroke.Engine.Platform.Headless;
using OneStroke.Engine.Rendering;
using OneStroke.Engine.Scene;
using OneStroke.Engine.Time;
using OneStroke.Engine.Tweening;

namespace OneStroke.Bench.Frame;

/// <summary>
/// One headless frame of a busy board: 500 sprites, each moved and tinted by an endless tween, plus a
/// spinning component per sprite. A frame = clock, scene Update, tweens, LateUpdate, draw list and the
/// renderers' work against a backend that draws nothing. Steady frames should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class FrameCostBenchmark
{
    private const int Sprites = 500;

    private World _world = null!;
    private GameClock _clock = null!;
    private TweenRunner _tweens = null!;
    private FrameRenderer _renderer = null!;

    private sealed class Spin : Component
    {
        protected override void Update()
        {
            var e = Transform.LocalEulerAngles;
            Transform.LocalEulerAngles = new Vec3(0f, 0f, e.Z + 1f);
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        var platform = new HeadlessPlatform(1080, 1920);
        _world = new World(platform.Screen);
        _clock = new GameClock();
        _tweens = new TweenRunner(_clock, NullLogger<TweenRunner>.Instance);
        _renderer = new FrameRenderer(platform.Renderer);

        var camera = _world.CreateObject("Main Camera");
        camera.Transform.Position = new Vec3(10f, 12f, -10f);
        camera.AddComponent<Camera>().OrthographicSize = 14f;
        var board = _world.CreateObject("Board");
        for (var i = 0; i < Sprites; i++)
        {
            var o = board.CreateChild($"Tile {i}");
            o.Transform.LocalPosition = new Vec3(i % 20, i / 20, 0f);
            var r = o.AddComponent<SpriteRenderer>();
            r.Shape = (i % 3) switch { 0 => ShapeKind.RoundedRect, 1 => ShapeKind.Circle, _ => ShapeKind.Capsule };
            r.Size = new Vec2(0.9f, 0.9f);
            r.CornerRadius = 0.12f;
            r.SortingOrder = i % 7;
            o.AddComponent<Spin>();
            var t = o.Transform;
            _tweens.To(() => t.LocalPosition, p => t.LocalPosition = p, t.LocalPosition + new Vec3(0.3f, 0.3f, 0f), 0.5f + (i % 10 * 0.05f))
                .SetLoops(-1, LoopType.Yoyo);
            _tweens.To(() => r.Colour, c => r.Colour = c, Rgba.FromBytes(255, 166, 77), 0.7f).SetLoops(-1, LoopType.Yoyo);
        }
        // Warm up: Starts, first mesh builds, buffers grown.
        for (var i = 0; i < 3; i++)
            Frame();
    }

    [Benchmark]
    public void Frame()
    {
        _clock.Advance(1f / 60f);
        _world.Update();
        _tweens.Update();
        _world.LateUpdate();
        _renderer.Render(_world);
    }

    [Benchmark]
    public void DrawListOnly() => _renderer.Build(_world);
}
