/*
 * Runs Rotater and CreatePipeAnimation in a real World with a real clock and tween runner, stepped
 * by hand at 60 frames a second. Spinner and Pipe build one configured object each, and Frame or
 * Run then moves time on before a test reads angles, scales or the number of active tweens. World,
 * clock and runner are shared by all objects of one test, so an active count of zero means that
 * nothing at all is left running.
 */
using Code.Animation;
using Code.Utility;
using Microsoft.Extensions.Logging.Abstractions;
using OneStroke.Engine.Mathematics;
using OneStroke.Engine.Scene;
using OneStroke.Engine.Time;
using OneStroke.Engine.Tweening;

namespace OneStroke.Game.Tests.Effects;

public sealed class SpinAndGrowTests
{
    private const float Step = 1f / 60f;

    private readonly World _world = new();
    private readonly GameClock _clock = new();
    private readonly TweenRunner _tweens;

    public SpinAndGrowTests() => _tweens = new TweenRunner(_clock, NullLogger<TweenRunner>.Instance);

    /// <summary>
    /// The clock goes first because the runner was built on it: tweens updated before the advance
    /// would not see this frame's time.
    /// </summary>
    private void Frame()
    {
        _clock.Advance(Step);
        _world.Update();
        _tweens.Update();
    }

    private void Run(float seconds)
    {
        // Rounds because a float quotient can land just under a whole number, where a plain cast
        // would lose a frame; 0.25 s gives 15 frames.
        for (var i = 0; i < (int)MathF.Round(seconds / Step); i++)
            Frame();
    }

    private Rotater Spinner(float duration)
    {
        var spinner = _world.BeginBuild("Spinner");
        var rotater = spinner.AddComponent<Rotater>();
        rotater.Duration = duration;
        rotater.Ease = Ease.Linear;
        rotater.Tweens = _tweens;
        _world.EndBuild(spinner);
        return rotater;
    }

    /// <summary>
    /// Duration, ease and runner are set before EndBuild, since an active pipe starts to grow
    /// without any further call. SetActive also comes before it, so a hidden pipe does not start.
    /// </summary>
    private CreatePipeAnimation Pipe(float duration, Ease ease, bool active = true)
    {
        var pipe = _world.BeginBuild("Pipe");
        var grow = pipe.AddComponent<CreatePipeAnimation>();
        grow.Duration = duration;
        grow.Ease = ease;
        grow.Tweens = _tweens;
        pipe.SetActive(active);
        _world.EndBuild(pipe);
        return grow;
    }

    [Fact]
    public void The_spinner_turns_clockwise_half_a_turn_per_duration_without_end()
    {
        var spinner = Spinner(0.5f);
        Frame();

        var turned = 0f;
        var last = spinner.Transform.EulerAngles.Z;
        for (var i = 0; i < 150; i++)
        {
            Frame();
            var now = spinner.Transform.EulerAngles.Z;
            // Wraps the difference into -180 to 180, so passing zero does not look like a jump.
            // From 10 to 350 degrees: (340 + 540) % 360 - 180 = -20, still clockwise. The expected
            // step is 6 degrees a frame.
            var delta = (now - last + 540f) % 360f - 180f;
            Assert.True(delta < 0f, $"frame {i}: turned {delta} degrees, not clockwise");
            turned += delta;
            last = now;
        }

        // 150 frames of 1/60 s = 2.5 s = five half turns.
        Assert.Equal(-900f, turned, 0);
        Assert.True(spinner.IsSpinning);
    }

    [Fact]
    public void Hiding_the_spinner_stops_it_where_it_is_and_showing_it_spins_again()
    {
        var spinner = Spinner(1f);
        Frame();
        Run(0.25f);

        spinner.SceneObject.SetActive(false);
        var stopped = spinner.Transform.EulerAngles.Z;
        Assert.False(spinner.IsSpinning);
        Run(0.5f);
        Assert.Equal(stopped, spinner.Transform.EulerAngles.Z);
        // The tween must be gone, not merely paused, while the spinner is hidden.
        Assert.Equal(0, _tweens.ActiveCount);

        spinner.SceneObject.SetActive(true);
        Run(0.25f);
        Assert.True(spinner.IsSpinning);
        Assert.NotEqual(stopped, spinner.Transform.EulerAngles.Z, 1);
    }

    [Fact]
    public void Destroying_the_spinner_leaves_no_tween_behind()
    {
        var spinner = Spinner(1f);
        Run(0.2f);

        spinner.SceneObject.Destroy();
        Run(0.1f);

        Assert.Equal(0, _tweens.ActiveCount);
    }

    /// <summary>
    /// The last column is the ease at half time, 0.2 s of 0.4 s: linear gives 0.5, OutQuad 1 - 0.5²
    /// = 0.75, InQuad 0.5² = 0.25.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.InQuad, 0.25f)]
    public void A_shown_pipe_grows_along_x_from_nothing_to_full_length_with_its_ease(Ease ease, float atHalf)
    {
        var pipe = Pipe(0.4f, ease);

        // Checked before any frame has run: the pipe must have no length from the moment it is
        // shown.
        Assert.Equal(new Vec3(0f, 1f, 1f), pipe.Transform.LocalScale);
        Run(0.2f);
        Assert.Equal(atHalf, pipe.Transform.LocalScale.X, 2);
        Assert.Equal(1f, pipe.Transform.LocalScale.Y);
        Run(0.25f);
        Assert.Equal(Vec3.One, pipe.Transform.LocalScale);
        Assert.Equal(0, _tweens.ActiveCount);
    }

    [Fact]
    public void A_pipe_grows_again_each_time_it_is_shown_and_not_while_it_is_built_hidden()
    {
        var pipe = Pipe(0.2f, Ease.Linear, active: false);
        Assert.Equal(Vec3.One, pipe.Transform.LocalScale);

        pipe.SceneObject.SetActive(true);
        Run(0.3f);
        Assert.Equal(Vec3.One, pipe.Transform.LocalScale);
        // No frame runs between hiding and showing, so the return to zero length must happen on
        // activation itself.
        pipe.SceneObject.SetActive(false);
        pipe.SceneObject.SetActive(true);

        Assert.Equal(0f, pipe.Transform.LocalScale.X);
        Run(0.1f);
        Assert.Equal(0.5f, pipe.Transform.LocalScale.X, 2);
    }
}
