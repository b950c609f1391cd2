/*
 * Checks the finger halo's growth, position, wave and haptic tick, stepping time by hand through
 * EffectsRig. Start enters the halo on a ten-cell board; each test then sends a gesture, reads the
 * values before any frame has run, and steps past the tween's end to read the final ones. The
 * tests rely on these durations: 0.25 s to grow or shrink, 0.4 s for the wave of a number and 0.3
 * s for that of an ordinary cell. The last tests cover Exit at rest, during a gesture and from
 * inside a Draw event.
 */
using Code.Services.VibroService;
using OneStroke.Engine.Mathematics;
using static OneStroke.Game.Tests.Board.Support.Levels;

namespace OneStroke.Game.Tests.Effects;

public sealed class FingerHaloTests
{
    // 5 x 2 board: numbers 1..5 at (0,0), (1,0), (3,0), (4,0), (4,1); (2,0) and the top row are ordinary cells.
    private static EffectsRig Start(string gameVersion = "v_2")
    {
        var rig = new EffectsRig(Open(5, 2, P(0, 0), P(1, 0), P(3, 0), P(4, 0), P(4, 1)), gameVersion);
        rig.Halo.Enter();
        return rig;
    }

    /// <summary>
    /// Tweened and scaled values are floats, so they are compared by distance rather than for
    /// equality.
    /// </summary>
    private static void Near(Vec3 expected, Vec3 actual) =>
        Assert.True(Vec3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    [Fact]
    public void The_halo_is_hidden_until_the_first_gesture_and_is_sized_by_the_fitted_camera()
    {
        var rig = Start();

        Assert.False(rig.Halo.Halo.ActiveSelf);
        // A camera size of 6 gives a scale of 2 in x and y, while z stays 1.
        var s = EffectsRig.CameraSize / 3f;
        Near(new Vec3(s, s, 1f), rig.Halo.Halo.Transform.LocalScale);
    }

    [Fact]
    public void A_gesture_grows_the_halo_follows_the_finger_and_shrinks_it_on_lift_without_hiding_the_object()
    {
        var rig = Start();

        rig.Press(0, 0);
        Assert.True(rig.Halo.Halo.ActiveSelf);
        Assert.True(rig.Halo.IsDrawing);
        // No frame has run since the press, so this is the growth's starting value.
        Near(Vec3.Zero, rig.Image.LocalScale);
        rig.Run(0.1f);
        // Only asks that growth is under way after 0.1 s, so the test does not depend on the
        // easing curve. The next 0.15 s completes the 0.25 s.
        Assert.InRange(rig.Image.LocalScale.X, 0.05f, 0.95f);
        rig.Run(0.15f);
        Near(Vec3.One, rig.Image.LocalScale);

        // A point between cells shows that the halo follows the finger and does not snap to the
        // grid.
        rig.Touch(0.4f, 0.3f);
        Near(new Vec3(0.4f, 0.3f, 0f), rig.Halo.Halo.Transform.Position);
        rig.Move(0, 1);
        Near(new Vec3(0f, 1f, 0f), rig.Halo.Halo.Transform.Position);

        rig.Lift();
        Assert.False(rig.Halo.IsDrawing);
        // The lift ends drawing at once, but the image is still full size until frames pass.
        Near(Vec3.One, rig.Image.LocalScale);
        rig.Run(0.25f);
        Near(Vec3.Zero, rig.Image.LocalScale);
        Assert.True(rig.Halo.Halo.ActiveSelf);

        // Once lifted, moves no longer carry the halo.
        rig.Touch(3f, 1f);
        Near(new Vec3(0f, 1f, 0f), rig.Halo.Halo.Transform.Position);
    }

    [Fact]
    public void A_gesture_without_a_drag_grows_and_shrinks_the_halo_where_the_previous_gesture_ended()
    {
        var rig = Start();
        rig.Press(0, 0).Move(1, 0).Move(2, 0).Lift();
        rig.Run(0.3f);

        // The press on the start point raises Began, but no drag follows before the lift.
        rig.Press(0, 0);
        // (2,0) is where the last drag of the first gesture left the halo; the press on (0,0) does
        // not move it.
        Near(new Vec3(2f, 0f, 0f), rig.Halo.Halo.Transform.Position);
        Near(Vec3.Zero, rig.Image.LocalScale);
        rig.Run(0.25f);
        Near(Vec3.One, rig.Image.LocalScale);
        rig.Lift();
        rig.Run(0.25f);

        Near(new Vec3(2f, 0f, 0f), rig.Halo.Halo.Transform.Position);
        Near(Vec3.Zero, rig.Image.LocalScale);
    }

    /// <summary>
    /// From the start at (0,0), (1,0) is the number 2 and (0,1) is an ordinary cell.
    /// </summary>
    [Theory]
    // game version, cell entered after the start point, wave alpha at its start (null: no wave), haptic
    [InlineData("v_2", 1, 0, 1f, false)]
    [InlineData("v_2", 0, 1, 0.5f, true)]
    [InlineData("v_1", 1, 0, 1f, false)]
    [InlineData("v_1", 0, 1, null, false)]
    [InlineData("", 0, 1, null, false)]
    [InlineData("v_3", 0, 1, null, false)]
    public void Numbered_cells_wave_and_only_v_2_gives_ordinary_cells_a_micro_wave_with_a_selection_tick(
        string version, int x, int y, float? alpha, bool tick)
    {
        var rig = Start(version);
        rig.Press(0, 0);
        // Kept for the rows without a wave, where the colour must come out untouched.
        var before = rig.Wave.Colour;

        rig.Move(x, y);

        if (alpha is { } a)
        {
            Assert.Equal(a, rig.Wave.Colour.A, 3);
            Near(Vec3.Zero, rig.Wave.Transform.LocalScale);
            var seconds = a < 1f ? 0.3f : 0.4f;
            // Stops 0.05 s before the end, when the wave must still be faintly visible; the next
            // 0.1 s passes the end. For an ordinary cell that is 0.25 s and then 0.35 s of 0.3 s.
            rig.Run(seconds - 0.05f);
            Assert.InRange(rig.Wave.Colour.A, 0.001f, a);
            rig.Run(0.1f);
            Near(Vec3.One, rig.Wave.Transform.LocalScale);
            Assert.Equal(0f, rig.Wave.Colour.A, 3);
        }
        else
        {
            Assert.Equal(before, rig.Wave.Colour);
        }

        // The halo asks for a haptic on ordinary cells only, so a numbered cell leaves this log
        // empty even in "v_2".
        Assert.Equal(tick ? [HapticPreset.Selection] : [], rig.Vibro.Played);
    }

    [Fact]
    public void Two_numbered_cells_in_a_row_end_the_first_wave_and_start_the_next_from_nothing()
    {
        var rig = Start();
        rig.Press(0, 0).Move(1, 0).Move(2, 0).Move(3, 0);
        // Halfway through the 0.4 s wave of the number at (3,0), with the halo's own growth still
        // running as well.
        rig.Run(0.2f);
        var counting = rig.Tweens.ActiveCount;

        rig.Move(4, 0);

        Near(Vec3.Zero, rig.Wave.Transform.LocalScale);
        Assert.Equal(1f, rig.Wave.Colour.A, 3);
        // An unchanged count means that the new wave took the old one's place instead of running
        // beside it.
        Assert.Equal(counting, rig.Tweens.ActiveCount);
        // Were the first wave still running it would reach full scale 0.2 s from now.
        rig.Run(0.3f);
        Assert.InRange(rig.Wave.Transform.LocalScale.X, 0.3f, 0.999f);
        Assert.InRange(rig.Wave.Colour.A, 0.001f, 0.7f);
        // Brings the second wave to 0.45 s, past its 0.4 s.
        rig.Run(0.15f);
        Near(Vec3.One, rig.Wave.Transform.LocalScale);
        Assert.Equal(0f, rig.Wave.Colour.A, 3);
    }

    [Fact]
    public void Exit_without_a_gesture_shrinks_the_halo_from_full_size_where_it_last_was_and_stops_listening()
    {
        var rig = Start();
        rig.Press(0, 0).Move(1, 0).Lift();
        rig.Run(0.3f);

        rig.Halo.Exit();

        // The image had already shrunk to nothing after the lift; Exit puts it back to full size
        // and shrinks it again.
        Near(Vec3.One, rig.Image.LocalScale);
        Near(new Vec3(1f, 0f, 0f), rig.Halo.Halo.Transform.Position);
        rig.Run(0.25f);
        Near(Vec3.Zero, rig.Image.LocalScale);
        Assert.True(rig.Halo.Halo.ActiveSelf);
        Assert.Equal(0, rig.Tweens.ActiveCount);

        // After Exit a whole gesture must change nothing: no drawing state, no growth, no movement
        // and no new tween.
        rig.Press(0, 0).Move(0, 1);
        Assert.False(rig.Halo.IsDrawing);
        Near(Vec3.Zero, rig.Image.LocalScale);
        Near(new Vec3(1f, 0f, 0f), rig.Halo.Halo.Transform.Position);
        Assert.Equal(0, rig.Tweens.ActiveCount);
    }

    [Fact]
    public void Exit_in_the_middle_of_a_gesture_completes_the_wave_and_leaves_nothing_running()
    {
        var rig = Start();
        rig.Press(0, 0).Move(1, 0);

        rig.Halo.Exit();

        // No frame has run since Exit, so the wave was jumped to its end values rather than left
        // to play out.
        Near(Vec3.One, rig.Wave.Transform.LocalScale);
        Assert.Equal(0f, rig.Wave.Colour.A, 3);
        Assert.False(rig.Halo.IsDrawing);
        rig.Touch(4f, 1f);
        Near(new Vec3(1f, 0f, 0f), rig.Halo.Halo.Transform.Position);
        // Only the closing shrink needs this time; afterwards no tween may be left.
        rig.Run(0.25f);
        Assert.Equal(0, rig.Tweens.ActiveCount);
        Assert.Equal(1, rig.Drawing.Input.EndListeners);

        // The next level's Enter listens again.
        rig.Halo.Enter();
        rig.Drawing.Drawer.ResetLevel();
        rig.Press(0, 0);
        Assert.True(rig.Halo.IsDrawing);
    }

    [Fact]
    public void A_draw_that_ends_the_level_while_it_is_dispatched_gives_no_wave_and_no_tick()
    {
        var rig = Start();
        // Subscribed before the halo's own handler, as win detection is: it leaves the level on this move.
        rig.Drawing.Drawer.Draw += cell =>
        {
            if (cell == P(2, 0))
                rig.Halo.Exit();
        };
        // Both cells are ordinary, so two ticks are expected and show that ticks work before the
        // exit is tried.
        rig.Press(0, 0).Move(0, 1).Move(1, 1);
        var ticks = rig.Vibro.Played.Count;
        rig.Drawing.Drawer.ResetLevel();
        rig.Press(0, 0).Move(1, 0);
        // Lets the wave of the number at (1,0) fade out, so that any alpha seen later would come
        // from the move to (2,0).
        rig.Run(0.5f);

        rig.Move(2, 0);

        Assert.Equal(2, ticks);
        // (2,0) is ordinary and would have added a third tick and a wave starting at alpha 0.5.
        Assert.Equal(2, rig.Vibro.Played.Count);
        Assert.Equal(0f, rig.Wave.Colour.A, 3);
    }
}
