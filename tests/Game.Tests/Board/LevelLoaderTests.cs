/*
 * Checks how opening a level puts the board together and how the camera is sized to show it.
 * CameraFit is tested alone with plain numbers; the other tests go through GridRig, whose Open
 * lets LevelLoader drive the factory, place the camera and raise Created. What has to be set up
 * first, such as event handlers or the stored game mode, is done before Open.
 */
using Code.Data;
using Code.Game;
using OneStroke.Engine.Mathematics;
using OneStroke.Game.Tests.Board.Support;
using static OneStroke.Game.Tests.Board.Support.Levels;

namespace OneStroke.Game.Tests.Board;

public sealed class LevelLoaderTests
{
    /// <summary>
    /// Scale multiplies the shipped result for the 3 x 3 board: 4.7407 x 1.4 = 6.6370. With shipped
    /// false it has no effect, as both 5 x 7 rows give 9.4733. Results are compared to three
    /// decimals.
    /// </summary>
    [Theory]
    [InlineData(5, 7, 1f, true, 5.8333f)]
    [InlineData(3, 3, 1f, true, 4.7407f)]
    [InlineData(5, 7, 1f, false, 9.4733f)]
    [InlineData(5, 7, 1.4f, false, 9.4733f)]
    [InlineData(3, 3, 1.4f, true, 6.6370f)]
    [InlineData(1, 1, 1f, true, 2.2f * 1920f / 1080f / 0.9f * 0.5f)]
    [InlineData(10, 12, 1f, true, 10f)]
    public void Camera_fit_on_a_1080_by_1920_screen(int w, int h, float scale, bool shipped, float size)
    {
        Assert.Equal(size, new CameraFit().OrthographicSize(P(w, h), 1080f, 1920f, scale, shipped), 3);
    }

    [Fact]
    public void Opening_a_level_builds_the_board_fits_the_camera_and_announces_it_last()
    {
        var level = new LevelData("open", P(5, 7), [P(0, 0), P(4, 6), P(2, 3)], [], [P(1, 1), P(3, 3)]);
        var rig = new GridRig(level);
        var log = new List<string>();
        // The handlers record state at the moment they run. Numbers must arrive one at a time, and
        // Created must come after the walls are in place, since a listener may read the whole
        // board at once.
        rig.Factory.Create += () => log.Add($"Create {rig.Factory.QueueNumbers.Count}");
        rig.LevelLoader.Created += () => log.Add($"Created, blocks {rig.Factory.Block.Count}");

        rig.Open();

        Assert.Same(level, rig.LevelLoader.Level);
        Assert.Equal(["Create 1", "Create 2", "Create 3", "Created, blocks 2"], log);
        Assert.Equal(P(0, 0), rig.Factory.Point.Position);
        Assert.Equal(1, rig.Factory.Numbers[0, 0]!.Number);
        Assert.Equal(3, rig.Factory.Numbers[2, 3]!.Number);
        Assert.Same(rig.Factory.Numbers[2, 3], rig.Factory.Finish);
        // Cells are centred on whole coordinates, so the middle of a 5 x 7 board is ((5 - 1) / 2,
        // (7 - 1) / 2) = (2, 3), not (2.5, 3.5).
        Assert.Equal(new Vec3(2f, 3f, -10f), rig.Camera.Transform.Position);
        Assert.Equal(5.8333f, rig.Camera.OrthographicSize, 3);
    }

    [Fact]
    public void Another_game_mode_sizes_the_camera_by_the_longer_side()
    {
        var rig = new GridRig(new LevelData("open", P(5, 7), [P(0, 0)], [], []));
        // Has to be stored before Open, which picks the camera rule while building the level.
        rig.Store.SetString("Concept", "Connect");

        rig.Open(scale: 1.4f);

        Assert.Equal(9.4733f, rig.Camera.OrthographicSize, 3);
    }

    [Fact]
    public void A_level_with_one_gate_starts_and_finishes_on_number_one()
    {
        var rig = new GridRig(new LevelData("single", P(1, 1), [P(0, 0)], [P(0, 0)], [])).Open();

        Assert.Equal(1, rig.Factory.Finish!.Number);
        Assert.Equal(P(0, 0), rig.Factory.Point.Position);
    }

    [Fact]
    public void Reading_the_level_before_one_was_opened_is_misuse()
    {
        var rig = new GridRig(new LevelData("x", P(1, 1), [P(0, 0)], [P(0, 0)], []));

        Assert.Throws<InvalidOperationException>(() => rig.LevelLoader.Level);
    }
}
