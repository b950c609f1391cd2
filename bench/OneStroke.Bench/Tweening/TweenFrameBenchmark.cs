using BenchmarkDotNet.Attributes;
using Microsoft.Extensions.Logging.Abstractions;
using OneStroke.Engine.Mathematics;
using OneStroke.Engine.Time;
using OneStroke.Engine.Tweening;

namespace OneStroke.Bench.Tweening;

/// <summary>
/// One frame of the tween runner with a busy board: 500 tiles each moving and changing colour
/// (1000 tweens, endless yoyo so the frame stays steady), plus 50 looping sequences.
/// The steady frame must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class TweenFrameBenchmark
{
    private const int Tiles = 500;
    private const float FrameTime = 1f / 60f;

    private GameClock _clock = null!;
    private TweenRunner _runner = null!;
    private Tile[] _tiles = null!;

    [GlobalSetup]
    public void Setup()
    {
        _clock = new GameClock();
        _runner = new TweenRunner(_clock, NullLogger<TweenRunner>.Instance);
        _tiles = new Tile[Tiles];
        for (var i = 0; i < Tiles; i++)
        {
            var tile = new Tile { Position = new Vec3(i % 25, i / 25, 0f), Colour = Rgba.White };
            _tiles[i] = tile;
            var duration = 0.5f + (i % 7 * 0.1f);
            _runner.To(() => tile.Position, v => tile.Position = v, tile.Position + new Vec3(0.5f, 0.25f, 0f), duration)
                .SetEase(Ease.OutBack).SetLoops(-1, LoopType.Yoyo).SetTarget(tile);
            _runner.To(() => tile.Colour, v => tile.Colour = v, new Rgba(1f, 0.65f, 0.3f), duration * 1.5f)
                .SetLoops(-1, LoopType.Yoyo).SetTarget(tile);
        }
        for (var i = 0; i < 50; i++)
        {
            var tile = _tiles[i];
            var sequence = _runner.Sequence()
                .Append(_runner.To(() => tile.Scale, v => tile.Scale = v, 1.2f, 0.3f))
                .Join(_runner.ToRotation(() => tile.Rotation, v => tile.Rotation = v, new Vec3(0f, 0f, 90f), 0.3f))
                .Append(_runner.To(() => tile.Scale, v => tile.Scale = v, 1f, 0.3f))
                .AppendInterval(0.2f);
            sequence.SetLoops(-1, LoopType.Restart);
        }
        // Let every tween read its start values, so only steady frames are measured.
        for (var i = 0; i < 3; i++)
            Frame();
    }

    [Benchmark]
    public void Frame()
    {
        _clock.Advance(FrameTime);
        _runner.Update();
    }

    private sealed class Tile
    {
        public Vec3 Position { get; set; }

        public Rgba Colour { get; set; }

        public float Scale { get; set; } = 1f;

        public Vec3 Rotation { get; set; }
    }
}
