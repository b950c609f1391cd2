/*
 * Plays the composed game through LimboRig, from first launch to a won level and a resized window.
 * xUnit builds a new instance for each test, so each has its own rig, store and world, and Dispose
 * tears them down. Every test calls Start first, which steps frames until the first level is in
 * play.
 */
using Code.Data;
using Code.Game.Limbo;
using Code.UI.Window;
using OneStroke.Game.Tests.Flow.Support;
using Path = Code.Data.Path;

namespace OneStroke.Game.Tests.Flow;

[Collection(RigCollection.Name)]
public sealed class LevelFlowTests : IDisposable
{
    // The demonstration already seen: the first levels are plain levels, their label counts from one.
    private readonly LimboRig _rig = new(
        remote => remote.Set(Path.RemoteConfig.Tutorial, Path.RemoteConfig.VersionOne),
        store => store.SetString(Path.Storage.Tutorial, "Complete"));

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void A_first_run_writes_its_keys_and_opens_the_first_level_under_the_game_screen()
    {
        _rig.Start();

        // These three values are written by the rig's own loading step, which runs because
        // NewPlayer is absent; the preset tutorial key does not prevent it.
        Assert.Equal("Old", _rig.Store.GetString(Path.Storage.NewPlayer));
        Assert.Equal("Limbo", _rig.Store.GetString(Path.Storage.Concept));
        Assert.Equal("Default", _rig.Store.GetString(Path.Storage.Progression));
        // The counter is written by a win, not by a launch, so a missing key stands for the first
        // level.
        Assert.False(_rig.Store.HasKey(Path.Storage.Level));
        Assert.Equal("Level_01", _rig.Level.Level.Name);
        var screen = _rig.UIFactory.Main!.GetComponent<Code.UI.Window.Game>()!;
        Assert.Equal("lv 1", screen.Label!.Value);
    }

    [Fact]
    public void Drawing_the_solution_wins_counts_the_level_and_opens_the_next_through_the_animations()
    {
        _rig.Start();
        // Taken before the drag, because the rig's Level refers to the next level once that is
        // loaded.
        var solution = _rig.Level.Level.PreviewPath;

        _rig.Drag(solution);

        Assert.Equal(solution.Count, _rig.Pipes.Pipeline.Count);
        // The win is recognised within the frames of the drag, and the count is stored before the
        // animations have led to the next level.
        Assert.False(_rig.GameState.Playing);
        Assert.Equal(1, _rig.Store.GetInt(Path.Storage.Level));
        // 600 frames are ten seconds of game time at the rig's sixtieth of a second per frame.
        _rig.RunUntil(() => _rig.GameState.Playing, 600, "the next level to be in play");
        Assert.Equal("Level_02", _rig.Level.Level.Name);
        Assert.Equal("lv 2", _rig.UIFactory.Main!.GetComponent<Code.UI.Window.Game>()!.Label!.Value);
    }

    [Theory]
    [InlineData(720, 900)]
    [InlineData(1280, 720)]
    [InlineData(400, 1200)]
    public void Resizing_the_window_refits_the_camera_with_the_loaders_formula(int width, int height)
    {
        _rig.Start();
        var camera = OneStroke.Engine.Rendering.Camera.FindMain(_rig.World)!;

        _rig.World.Screen.SetSize(width, height);

        // No frame is stepped after SetSize, so the refit has to happen inside that call.
        var expected = new Code.Game.CameraFit().OrthographicSize(_rig.Level.Level.Size, width, height, 1f, shippedMode: true);
        Assert.Equal(expected, camera.OrthographicSize, 4);
    }
}
