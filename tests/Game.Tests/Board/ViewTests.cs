/*
 * Exercises the pipe, point and number views and the point's bounce one at a time, without a level
 * or input. Views come either as bare components on a new scene object or, for the animated look,
 * from the library in which the constructor has registered the Limbo templates. Those templates
 * share the clock-driven tween runner with the tests, so an animation moves on only when Run is
 * called.
 */
using Code.Data;
using Code.Game.Facade;
using Code.Game.Limbo;
using Microsoft.Extensions.Logging.Abstractions;
using OneStroke.Engine.Mathematics;
using OneStroke.Engine.Rendering;
using OneStroke.Engine.Resources;
using OneStroke.Engine.Scene;
using OneStroke.Engine.Time;
using OneStroke.Engine.Tweening;
using static OneStroke.Game.Tests.Board.Support.Levels;
using GeometryNumber = Code.Game.Geometry.NumberFacade;
using Path = Code.Data.Path;
using State = Code.Game.Facade.NumberFacade.NumberState;

namespace OneStroke.Game.Tests.Board;

public sealed class ViewTests
{
    private readonly World _world = new();
    private readonly GameClock _clock = new();
    private readonly TweenRunner _tweens;
    private readonly ResourceLibrary _library;

    public ViewTests()
    {
        _tweens = new TweenRunner(_clock, NullLogger<TweenRunner>.Instance);
        _library = new ResourceLibrary(_world, null);
        new LimboTemplates().Register(_library, _tweens, []);
    }

    private NumberFacade Number(int x, int y, int value)
    {
        var view = _library.Instantiate("Limbo/" + Path.Template.Game.Number, new Vec3(x, y, 0f), null).RequireComponent<NumberFacade>();
        view.Number = value;
        return view;
    }

    /// <summary>
    /// Advances clock and tweens in steps of 0.02 s until the time is reached, so it may overshoot
    /// by part of a step: 0.05 gives three steps, 0.06 s in all.
    /// </summary>
    private void Run(float seconds)
    {
        for (var t = 0f; t < seconds; t += 0.02f)
        {
            _clock.Advance(0.02f);
            _tweens.Update();
        }
    }

    [Fact]
    public void A_segment_placed_at_a_cell_turned_minus_ninety_faces_down()
    {
        var pipe = _world.CreateObject("pipe").AddComponent<PipeFacade>();

        ((IPipe)pipe).Initial(P(3, 1), new Vec3(0f, 0f, -90f));

        Assert.Equal(new Vec3(3f, 1f, 0f), pipe.Transform.Position);
        Assert.Equal(new Vec3(0f, 0f, -90f), pipe.Angle);
        // Turning (1, 0) by -90 degrees gives (cos, sin) = (0, -1), compared to four decimals
        // because the computed sine and cosine are not exact.
        var right = pipe.Transform.TransformVector(new Vec3(1f, 0f, 0f));
        Assert.Equal(0f, right.X, 4);
        Assert.Equal(-1f, right.Y, 4);
        Assert.Equal(PointColor.None, pipe.Color);
    }

    [Fact]
    public void The_start_point_stays_filled_while_picked()
    {
        var point = _world.CreateObject("point").AddComponent<PointFacade>();
        // Lies off the grid so that the last assertion shows the fraction being dropped: 2.9
        // becomes 2, not 3.
        point.Transform.Position = new Vec3(2.9f, 1.2f, 0f);

        point.Picking();
        // Has no effect after Picking. Once Reset has run, a fill made by Filling can be cleaned
        // again.
        point.CleanFill();
        Assert.True(point.Fill);
        point.Reset();
        Assert.False(point.Fill);
        point.Filling();
        Assert.True(point.Fill);
        point.CleanFill();
        Assert.False(point.Fill);
        Assert.Equal(P(2, 1), point.Position);
    }

    [Theory]
    [InlineData("", State.None)]
    [InlineData("Connect", State.Connect)]
    [InlineData("Connect Next", State.Connect)]
    [InlineData("Connect Disconnect", State.Disconnect)]
    [InlineData("Next", State.Next)]
    [InlineData("Next Disconnect Next", State.Next)]
    [InlineData("Next Connect", State.Connect)]
    [InlineData("Disconnect Connect Disconnect", State.Disconnect)]
    public void Number_states_follow_their_guards_on_both_views(string calls, State state)
    {
        // Both views get the same calls through INumber and must end in the same state. "Connect
        // Next" stays at Connect, so a connected number ignores Next, while Disconnect does take
        // it out of Connect.
        var tinted = Number(0, 0, 1);
        var sprite = _world.CreateObject("n").AddComponent<GeometryNumber>();
        foreach (var call in calls.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            foreach (INumber view in new INumber[] { tinted, sprite })
            {
                switch (call)
                {
                    case "Connect": view.Connect(); break;
                    case "Disconnect": view.Disconnect(); break;
                    default: view.Next(); break;
                }
            }
        }

        Assert.Equal(state, tinted.State);
        Assert.Equal(state, sprite.State);
    }

    [Fact]
    public void The_tinted_view_tweens_to_each_states_colours_and_hops_back_down_when_connected()
    {
        var view = Number(2, 3, 7);

        view.Next();
        Run(view.Duration + 0.05f);
        Assert.Equal(view.FirstBack, view.Back!.Colour);
        Assert.Equal(view.FirstGlow, view.Glow!.Colour);

        view.Connect();
        // A quarter of the way in, the front is still raised; after the full time it must be back
        // at zero height.
        Run(view.Duration * 0.25f);
        Assert.True(view.Front!.Transform.LocalPosition.Y > 0f);
        Run(view.Duration + 0.05f);
        Assert.Equal(view.ConnectFront, view.Front.Colour);
        Assert.Equal(view.ConnectText, view.Text!.Colour);
        Assert.Equal(0f, view.Front.Transform.LocalPosition.Y, 3);
        Assert.Equal(P(2, 3), view.Position);
    }

    [Fact]
    public void A_repeated_state_call_starts_no_new_animation()
    {
        var view = Number(0, 0, 1);
        view.Disconnect();
        Run(1f);
        // Taken as a baseline instead of zero, so a tween still alive after the first call would
        // not upset the comparison.
        var idle = _tweens.ActiveCount;

        view.Disconnect();

        Assert.Equal(idle, _tweens.ActiveCount);
    }

    [Fact]
    public void Numbers_show_their_value_and_compare_by_it()
    {
        var three = Number(0, 0, 3);
        var ten = Number(1, 0, 10);

        // Raises 3 to 4, which is below 10 as a number although "4" sorts after "10" as text.
        three.Increment();

        Assert.Equal("4", three.Text!.Text);
        Assert.True(three.CompareTo(ten) < 0);
        Assert.True(ten.CompareTo(three) > 0);
        Assert.Throws<InvalidCastException>(() => three.CompareTo("3"));
    }

    [Fact]
    public void The_sprite_view_swaps_its_look_at_once()
    {
        var view = _world.CreateObject("n").AddComponent<GeometryNumber>();
        view.Front = view.SceneObject.AddComponent<SpriteRenderer>();
        view.ConnectSprite = new Tile { Colour = Rgba.FromBytes(255, 166, 77), Shape = ShapeKind.Circle };
        view.FreeSprite = new Tile { Colour = Rgba.White, Shape = ShapeKind.Circle };
        view.NextSprite = new Tile { Colour = Rgba.Black, Shape = ShapeKind.Ring };

        // No Run follows these calls: the sprite view changes in the call itself. Only the Next
        // tile is a ring, so its shape identifies it, while the two circles are told apart by
        // colour.
        view.Next();
        Assert.Equal(ShapeKind.Ring, view.Front.Shape);
        view.Connect();
        Assert.Equal(Rgba.FromBytes(255, 166, 77), view.Front.Colour);
        view.Disconnect();
        Assert.Equal(Rgba.White, view.Front.Colour);
    }

    [Fact]
    public void The_point_bounces_out_and_back()
    {
        var animator = _library.Instantiate("Limbo/" + Path.Template.Game.Point).RequireComponent<PointAnimator>();

        animator.Bounce();
        // One bounce duration leads out to the enlarged scale and a second one leads back to 1.
        Run(animator.DurationBounce);
        Assert.True(animator.Transform.LocalScale.X > 1.1f);
        Run(animator.DurationBounce + 0.05f);

        Assert.Equal(1f, animator.Transform.LocalScale.X, 3);
    }
}
