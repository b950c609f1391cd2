/*
 * Plays the start of a real game through simulated pointer input and checks the effects as the
 * player meets them: marker, halo, haptics and sound. A test builds a LimboRig, starts it, then
 * draws with PressAndHold, which turns cells into pixels and steps one frame per pointer change.
 * PressAndHold leaves the finger down, so a test can inspect the held state or go on to the
 * winning cell. What was played is read from the rig's recording audio and haptics.
 */
using Code.Data;
using Code.Game;
using Code.Game.Limbo;
using OneStroke.Engine.Mathematics;
using OneStroke.Game.Tests.Flow.Support;
using Path = Code.Data.Path;

namespace OneStroke.Game.Tests.Effects;

[Collection(RigCollection.Name)]
public sealed class EffectsInGameTests
{
    // Level_01 is a straight run: 1 at (0,1), an ordinary cell at (1,1), 2 at (2,1).
    private static void PressAndHold(LimboRig rig, params GridPos[] cells)
    {
        // The pointer is brought to the first cell before the press, and each change gets its own
        // frame, so the game handles hover, press and drag one at a time.
        rig.Pointer.MoveTo(rig.PixelOf(cells[0]));
        rig.Frame();
        rig.Pointer.Press(rig.PixelOf(cells[0]));
        rig.Frame();
        for (var i = 1; i < cells.Length; i++)
        {
            rig.Pointer.MoveTo(rig.PixelOf(cells[i]));
            rig.Frame();
        }
    }

    [Fact]
    public void While_the_finger_draws_the_marker_sits_on_the_head_and_the_halo_under_the_finger_until_the_win_hides_the_marker()
    {
        using var rig = new LimboRig();
        rig.Start();
        var pointer = rig.Scene.Resolve<Pointer>();
        // Single fails the test if the scene registers no halo or more than one.
        var halo = rig.Scene.Resolve<IEnumerable<IGameLifecycle>>().OfType<FingerHalo>().Single();
        Assert.False(pointer.Marker.ActiveSelf);
        Assert.False(halo.Halo.ActiveSelf);

        PressAndHold(rig, new GridPos(0, 1), new GridPos(1, 1));
        // Gives the halo time to finish growing, since its image is expected at exactly full scale
        // below.
        rig.Run(20);

        Assert.True(pointer.Marker.ActiveSelf);
        Assert.Equal(new Vec3(1f, 1f, 0f), pointer.Marker.Transform.Position);
        Assert.True(halo.Halo.ActiveSelf);
        // The halo follows the finger's pixel position, not the cell, so it gets a tolerance where
        // the marker is compared exactly.
        Assert.True(Vec3.Distance(new Vec3(1f, 1f, 0f), halo.Halo.Transform.Position) < 0.05f);
        Assert.Equal(Vec3.One, halo.Halo.Find("Image")!.Transform.LocalScale);
        // The press cleared the start number (a light knock); then, in "v_2" (the rig's game version),
        // the ordinary cell ticked once.
        Assert.Equal(2, rig.Haptics.Played.Count);

        // (2,1) is the last number, so this one frame both wins the level and has to hide the
        // marker.
        rig.Pointer.MoveTo(rig.PixelOf(new GridPos(2, 1)));
        rig.Frame();
        Assert.False(rig.GameState.Playing);
        Assert.False(pointer.Marker.ActiveSelf);
        rig.Pointer.Release();
        rig.RunUntil(() => rig.GameState.Playing, 600, "the next level to be in play");
        Assert.False(pointer.Marker.ActiveSelf);
    }

    [Fact]
    public void With_vibration_switched_off_in_the_store_the_micro_wave_gives_no_rumble()
    {
        using var rig = new LimboRig(store: s => s.SetString(Path.Storage.Vibro, "False"));
        rig.Start();

        PressAndHold(rig, new GridPos(0, 1), new GridPos(1, 1));

        // The same gesture gives two haptics when the switch is on: one for the press, one for the
        // ordinary cell.
        Assert.Empty(rig.Haptics.Played);
    }

    [Fact]
    public void The_winning_move_of_a_real_level_sounds_level_end_and_never_point_active_and_music_plays_throughout()
    {
        using var rig = new LimboRig();
        rig.Start();
        // Drops whatever sounded during the start, so the list below holds the gesture's sounds
        // only.
        rig.Audio.EffectsChannel.Calls.Clear();

        PressAndHold(rig, new GridPos(0, 1), new GridPos(1, 1), new GridPos(2, 1));

        Assert.False(rig.GameState.Playing);
        // PointLose and BeganDraw come from the press, (1,1) is silent, and the number at (2,1)
        // gives LevelEnd in place of PointActive.
        Assert.Equal([Path.Audio.PointLose, Path.Audio.BeganDraw, Path.Audio.LevelEnd], rig.Audio.EffectsChannel.Played);
        // The music channel was not cleared, so its one entry shows that the background was
        // started once and not restarted by the win.
        Assert.Equal([Path.Audio.Background], rig.Audio.MusicChannel.Played);
        Assert.True(rig.Audio.Music.IsPlaying);
    }
}
