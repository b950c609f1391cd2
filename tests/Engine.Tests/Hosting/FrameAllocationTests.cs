/*
 * Measures whether steady frames of a full scene allocate managed memory on the thread that runs
 * them. One test builds sprites, labels, moving objects and a tilemap on a headless platform, runs
 * a few warm-up frames, then reads the allocation counter around windows of 30 frames until one
 * window reads zero. The backend's counts at the end show that the frames really drew.
 */
using OneStroke.Engine.Hosting;
using OneStroke.Engine.Mathematics;
using OneStroke.Engine.Platform.Headless;
using OneStroke.Engine.Rendering;
using OneStroke.Engine.Scene;

namespace OneStroke.Engine.Tests.Hosting;

public sealed class FrameAllocationTests
{
    private sealed class Mover : Component
    {
        /// <summary>
        /// Changes the position in every frame, so the windows measure moving objects and not a
        /// scene at rest.
        /// </summary>
        protected internal override void Update()
        {
            var p = Transform.LocalPosition;
            Transform.LocalPosition = new Vec3(p.X, p.Y + 0.001f, 0f);
        }
    }

    [Fact]
    public void Steady_frames_of_scene_update_and_drawing_allocate_nothing()
    {
        var platform = new HeadlessPlatform();
        var world = new World(platform.Screen);
        var scenes = new SceneManager(world);
        var host = new GameHost(platform, world, scenes, new FramePhases());
        world.CreateObject("camera").AddComponent<Camera>();
        var map = world.CreateObject("map").AddComponent<Tilemap>();
        var tile = new Tile { Shape = ShapeKind.HatchedRect, CornerRadius = 0.1f, Size = new Vec2(0.9f, 0.9f) };
        for (var i = 0; i < 50; i++)
        {
            var o = world.CreateObject($"o{i}");
            o.AddComponent<SpriteRenderer>().Shape = (ShapeKind)(i % 6);
            o.AddComponent<Mover>();
            o.CreateChild("label").AddComponent<TextRenderer>().Text = "12";
            // i % 7 and i / 7 give 50 distinct cells: 8 goes to (1, 1) and 49 to (0, 7).
            map.SetTile(new Vec3Int(i % 7, i / 7, 0), tile);
        }
        for (var i = 0; i < 5; i++)
            host.RunFrame();

        // A per-frame allocation shows in every window; one-off runtime work (late tier-up of a method
        // while the machine is busy) shows in one at most, so one clean window proves the frames clean.
        var windows = new List<long>();
        for (var w = 0; w < 5 && (windows.Count == 0 || windows[^1] != 0); w++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 30; i++)
                host.RunFrame();
            // The counter is read before Add runs, so growth of the list falls outside the window.
            windows.Add(GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.True(windows[^1] == 0, $"bytes allocated per 30 frames: {string.Join(", ", windows)}");
        Assert.True(platform.Backend.Triangles > 0);
        Assert.Equal(50, platform.Backend.Texts);
    }
}
