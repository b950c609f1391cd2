/*
 * Solves a level on the full game rig and checks when and how the win and start animations hand
 * over to each other. The constructor starts the game and subscribes to the hide, show and
 * complete events, and each handler stores a name with the game time. Tests then call Solve, run
 * until a given number of events has arrived, and compare the gaps with the durations in the
 * animators' own settings.
 */
using Code.Game;
using Code.Game.Limbo;
using OneStroke.Engine.Mathematics;
using OneStroke.Game.Tests.Flow.Support;

namespace OneStroke.Game.Tests.Animation;

/// <summary>The win and start animations as they run in the game, measured on the game clock.</summary>
[Collection(RigCollection.Name)]
public sealed class AnimationSequenceTests : IDisposable
{
    /// <summary>
    /// Events can only fall on frame boundaries, so the time tolerances below are given as
    /// multiples of one frame.
    /// </summary>
    private const double Frame = LimboRig.FrameSeconds;
    private readonly LimboRig _rig = new();
    private readonly List<(string Event, double Time)> _events = [];

    /// <summary>
    /// The scene's services are resolved after Start, and the handlers see only what happens from
    /// then on. The start animator's entry also records whether play was already on when Complete
    /// was raised.
    /// </summary>
    public AnimationSequenceTests()
    {
        _rig.Start();
        var win = _rig.Scene.Resolve<IWinAnimator>();
        win.Hide += () => Record("hide");
        win.Show += () => Record("show");
        _rig.Scene.Resolve<IStartAnimator>().Complete += () => Record(_rig.GameState.Playing ? "complete in play" : "complete idle");
    }

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void The_display_hides_after_light_and_shrink_and_shows_when_the_wave_ends_then_the_reveal_starts_play()
    {
        var win = _rig.Scene.Resolve<WinAnimator.Settings>();
        // Taken before solving, because the level changes during the win and the wave's length
        // depends on the size of the solved board.
        var size = _rig.Level.Level.Size;

        Solve();
        var won = _rig.Clock.Time;
        // Three events make up the whole handover: hide, show and complete.
        _rig.RunUntil(() => _events.Count == 3, 900, "the next level in play");

        Assert.Equal(["hide", "show", "complete in play"], _events.Select(e => e.Event));
        Assert.Equal(win.NumberFinisherDuration + win.MinimizeDuration, _events[0].Time - won, 3 * Frame);
        Assert.Equal(new WinTimeline(win, size.X, size.Y).WaveWait, _events[1].Time - _events[0].Time, 2 * Frame);
        var start = _rig.Scene.Resolve<StartAnimator.Settings>();
        // By now the rig holds the next level, and the reveal is timed by that board's size.
        Assert.Equal(new StartTimeline(start, _rig.Level.Level.Size).Total, _events[2].Time - _events[1].Time, 4 * Frame);
    }

    [Fact]
    public void Corner_tiles_land_as_the_fly_in_ends_and_nothing_of_the_reveal_is_left_once_play_starts()
    {
        var start = _rig.Scene.Resolve<StartAnimator.Settings>();
        Solve();
        // Two events mean hide and show have both happened, so the start animation's fly-in is
        // just beginning.
        _rig.RunUntil(() => _events.Count == 2, 600, "the end of the win animation");
        var shown = _rig.Clock.Time;
        var holder = _rig.World.FindRoot("StartAnimator");
        Assert.NotNull(holder);
        var corner = holder!.Transform.GetChild(0);

        // The landing is bracketed: three frames before the end the tile must still be off its
        // place, and one frame after the end it must be on it.
        _rig.RunUntil(() => _rig.Clock.Time - shown >= start.ShowPreview - (3 * Frame), 600, "the end of the fly-in");
        // Local to the holder: from the end of the fly-in on, the swell scales the holder about the centre.
        Assert.True(Vec3.Distance(corner.LocalPosition, Vec3.Zero) > 1e-3f, "the corner tile landed early");
        _rig.RunUntil(() => _rig.Clock.Time - shown >= start.ShowPreview + Frame, 600, "the end of the fly-in");
        Assert.True(Vec3.Distance(corner.LocalPosition, Vec3.Zero) < 1e-3f, $"the corner tile is at {corner.LocalPosition}");

        _rig.RunUntil(() => _events.Count == 3, 600, "the next level in play");
        Assert.Equal("complete in play", _events[2].Event);
        // The animation's temporary root objects must all be gone once play starts, or they would
        // pile up from level to level.
        Assert.Null(_rig.World.FindRoot("StartAnimator"));
        Assert.Null(_rig.World.FindRoot("scale"));
        Assert.Null(_rig.World.FindRoot("bouncer"));
        Assert.Null(_rig.World.FindRoot("Curtain"));
    }

    [Fact]
    public void The_display_fades_out_with_the_wave_keeping_the_label_colour_and_dimming_the_light()
    {
        var hud = _rig.Scene.Resolve<WinAnimator.Settings>().HudDuration;
        var screen = _rig.UIFactory.Main!;
        var fades = screen.GetComponent<GameWinAnimator>()!;
        // Both colours are read before the win, since the fade changes them in place.
        var label = fades.Level!.Colour;
        var light = fades.Light!.Colour;

        Solve();
        // The first event is hide, which marks the start of the fade.
        _rig.RunUntil(() => _events.Count == 1, 600, "the wave to start");
        var hidden = _rig.Clock.Time;
        _rig.RunUntil(() => _rig.Clock.Time - hidden >= hud + (2 * Frame), 120, "the display to fade");

        foreach (var group in new[] { fades.Reset!, fades.Menu!, fades.Hint!, fades.Restart! })
        {
            // An integer third argument means decimal places, not a tolerance, so the alpha is
            // compared to three decimals.
            Assert.Equal(0f, group.Alpha, 3);
        }

        // Only the label's alpha drops to zero, while the light keeps 0.3 of its own alpha, so 1
        // would end at 0.3.
        Assert.Equal(label.WithAlpha(0f), fades.Level.Colour);
        Assert.Equal(light.A * 0.3f, fades.Light.Colour.A, 3);
        Assert.Equal(light.R, fades.Light.Colour.R, 3);
    }

    private void Solve()
    {
        var solution = _rig.Level.Level.PreviewPath;
        var editor = _rig.Scene.Resolve<IPipeEditor>();
        // Starts at 1 because the path's first cell is already on the board. No frame is stepped
        // here, so the clock read right after Solve gives the moment of the win.
        for (var i = 1; i < solution.Count; i++)
        {
            editor.Drawing(solution[i]);
        }
    }

    private void Record(string name) => _events.Add((name, _rig.Clock.Time));
}
