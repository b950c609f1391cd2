/*
 * Checks the tween helpers for scene objects, renderers and UI parts: which property each one
 * changes, and that the tweens end together with their object. The tests build objects in a World,
 * start linear tweens of one second and step the loop. A frame is 0.125 s, so four steps stand at
 * the halfway point, where expected values are the mean of start and end. World and tween runner
 * are linked only through the objects given to the helpers, so the runner notices a destroyed
 * object during a later Step.
 */
using OneStroke.Engine.Mathematics;
using OneStroke.Engine.Rendering;
using OneStroke.Engine.Scene;
using OneStroke.Engine.Tests.Time;
using OneStroke.Engine.Tweening;
using OneStroke.Engine.UI;

namespace OneStroke.Engine.Tests.Tweening;

public sealed class SceneTweensTests
{
    private readonly FrameStepper _loop = new();
    private readonly World _world = new();

    [Fact]
    public void Transform_tweens_move_scale_and_turn_their_object()
    {
        var parent = _world.CreateObject("board");
        // The offset tells world from local coordinates: the tile starts at world x 10 with local
        // x 0.
        parent.Transform.LocalPosition = new Vec3(10f, 0f, 0f);
        var tile = _world.CreateObject("tile", parent.Transform);
        tile.Transform.LocalEulerAngles = new Vec3(0f, 0f, 350f);

        // MoveX works on the world position, so halfway from 10 to 0 is 5. A local move would have
        // had nothing to do, as the tile's local x is already 0.
        _loop.Tweens.MoveX(tile.Transform, 0f, 1f).SetEase(Ease.Linear);
        _loop.Tweens.LocalMoveY(tile.Transform, 2f, 1f).SetEase(Ease.Linear);
        _loop.Tweens.ScaleX(tile.Transform, 0f, 1f).SetEase(Ease.Linear);
        // From 350 to 10 degrees the turn takes the short way, 20 degrees forwards, and so passes
        // 360 at the halfway point. Going back through 180 would be the long way.
        _loop.Tweens.LocalRotate(tile.Transform, new Vec3(0f, 0f, 10f), 1f).SetEase(Ease.Linear);
        _loop.Step(4);

        Assert.Equal(5f, tile.Transform.Position.X, 4);
        Assert.Equal(1f, tile.Transform.LocalPosition.Y, 4);
        Assert.Equal(new Vec3(0.5f, 1f, 1f), tile.Transform.LocalScale);
        Assert.Equal(360f, tile.Transform.LocalEulerAngles.Z, 3);

        _loop.Step(4);
        Assert.Equal(new Vec3(0f, 2f, 0f), tile.Transform.Position);
        // On completion the angle is the 10 asked for and not the 370 that the short way adds up
        // to.
        Assert.Equal(new Vec3(0f, 0f, 10f), tile.Transform.LocalEulerAngles);
    }

    [Fact]
    public void Renderer_tweens_tint_and_fade()
    {
        var tile = _world.CreateObject("tile");
        var sprite = tile.AddComponent<SpriteRenderer>();
        var text = tile.AddComponent<TextRenderer>();
        sprite.Colour = Rgba.Black;
        text.Colour = new Rgba(0.2f, 0.4f, 0.6f, 1f);

        _loop.Tweens.Tint(sprite, new Rgba(0.8f, 0.8f, 0.8f, 1f), 1f).SetEase(Ease.Linear);
        _loop.Tweens.Fade(text, 0f, 1f).SetEase(Ease.Linear);
        _loop.Step(4);

        // Halfway from black to 0.8 is 0.4 in each colour channel, and alpha is 1 at both ends.
        Assert.Equal(new Rgba(0.4f, 0.4f, 0.4f, 1f), sprite.Colour);
        // Fade changes alpha only, and the text keeps its colour channels.
        Assert.Equal(new Rgba(0.2f, 0.4f, 0.6f, 0.5f), text.Colour);
    }

    [Fact]
    public void Ui_tweens_fade_groups_tint_graphics_and_move_rectangles()
    {
        var hud = _world.CreateObject("hud");
        var group = hud.AddComponent<CanvasGroup>();
        var image = hud.AddComponent<Image>();
        var rect = hud.AddComponent<RectTransform>();
        group.Alpha = 1f;
        image.Colour = Rgba.White;
        rect.AnchoredPosition = Vec2.Zero;

        _loop.Tweens.Fade(group, 0f, 1f).SetEase(Ease.Linear);
        _loop.Tweens.Tint(image, new Rgba(1f, 1f, 1f, 0.3f), 1f).SetEase(Ease.Linear);
        _loop.Tweens.AnchorMove(rect, new Vec2(100f, -50f), 1f).SetEase(Ease.Linear);
        _loop.Step(4);

        Assert.Equal(0.5f, group.Alpha, 4);
        Assert.Equal(0.65f, image.Colour.A, 4);
        Assert.Equal(new Vec2(50f, -25f), rect.AnchoredPosition);
        // Only the image component is destroyed, not its object. The next Step drops the tint
        // alone, and the other two tweens, at 0.625 of their second, are still running.
        image.Destroy();
        _loop.Step();
        Assert.Equal(2, _loop.Tweens.ActiveCount);
    }

    [Fact]
    public void An_objects_tweens_end_with_it_whether_killed_by_the_game_or_left_behind()
    {
        var killed = _world.CreateObject("killed");
        var forgotten = _world.CreateObject("forgotten");
        var sprite = forgotten.AddComponent<SpriteRenderer>();
        // Endless loops cannot run out during the test, so these tweens can only leave the count
        // by being killed or by losing their object.
        _loop.Tweens.Scale(killed.Transform, 2f, 1f).SetLoops(-1, LoopType.Yoyo);
        _loop.Tweens.Rotate(killed.Transform, new Vec3(0f, 0f, 90f), 1f);
        _loop.Tweens.Scale(forgotten.Transform, 2f, 1f).SetLoops(-1, LoopType.Yoyo);
        _loop.Tweens.Fade(sprite, 0f, 1f).SetLoops(-1, LoopType.Yoyo);
        _loop.Step(2);
        Assert.Equal(4, _loop.Tweens.ActiveCount);

        // The tweens were started on the Transform but are found through the object that owns it.
        // The return value is the number killed.
        Assert.Equal(2, _loop.Tweens.Kill(killed));
        // Nobody kills these two. The next Step ends both the tween on the transform and the one
        // on the sprite component.
        forgotten.Destroy();
        _loop.Step();

        Assert.Equal(0, _loop.Tweens.ActiveCount);
    }
}
