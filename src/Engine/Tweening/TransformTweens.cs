using OneStroke.Engine.Mathematics;
using OneStroke.Engine.Scene;
using static OneStroke.Engine.Tweening.TweenOwnership;

namespace OneStroke.Engine.Tweening;

/// <summary>
/// Tweens of a <see cref="Transform"/>: world and local position, local scale, world and local Euler
/// rotation. Each is targeted at the transform's <see cref="SceneObject"/>, so
/// <c>runner.Kill(sceneObject)</c> ends every tween of that object; a tween whose object has been
/// destroyed kills itself the next time it would write to it.
/// </summary>
public static class TransformTweens
{
    /// <summary>World position to <paramref name="end"/>.</summary>
    public static Vec3Tween Move(this TweenRunner runner, Transform transform, Vec3 end, float seconds)
    {
        Check(runner, transform);
        Vec3Tween? tween = null;
        tween = runner.To(() => transform.Position, v => { if (Alive(transform, tween)) transform.Position = v; }, end, seconds);
        return Owned(tween, transform);
    }

    /// <summary>World x to <paramref name="x"/>; y and z stay as they are while it runs.</summary>
    public static FloatTween MoveX(this TweenRunner runner, Transform transform, float x, float seconds)
    {
        Check(runner, transform);
        FloatTween? tween = null;
        tween = runner.To(() => transform.Position.X, v => { if (Alive(transform, tween)) transform.Position = transform.Position with { X = v }; }, x, seconds);
        return Owned(tween, transform);
    }

    /// <summary>World y to <paramref name="y"/>.</summary>
    public static FloatTween MoveY(this TweenRunner runner, Transform transform, float y, float seconds)
    {
        Check(runner, transform);
        FloatTween? tween = null;
        tween = runner.To(() => transform.Position.Y, v => { if (Alive(transform, tween)) transform.Position = transform.Position with { Y = v }; }, y, seconds);
        return Owned(tween, transform);
    }

    /// <summary>Local position to <paramref name="end"/>.</summary>
    public static Vec3Tween LocalMove(this TweenRunner runner, Transform transform, Vec3 end, float seconds)
    {
        Check(runner, transform);
        Vec3Tween? tween = null;
        tween = runner.To(() => transform.LocalPosition, v => { if (Alive(transform, tween)) transform.LocalPosition = v; }, end, seconds);
        return Owned(tween, transform);
    }

    /// <summary>Local x to <paramref name="x"/>.</summary>
    public static FloatTween LocalMoveX(this TweenRunner runner, Transform transform, float x, float seconds)
    {
        Check(runner, transform);
        FloatTween? tween = null;
        tween = runner.To(() => transform.LocalPosition.X, v => { if (Alive(transform, tween)) transform.LocalPosition = transform.LocalPosition with { X = v }; }, x, seconds);
        return Owned(tween, transform);
    }

    /// <summary>Local y to <paramref name="y"/>.</summary>
    public static FloatTween LocalMoveY(this TweenRunner runner, Transform transform, float y, float seconds)
    {
        Check(runner, transform);
        FloatTween? tween = null;
        tween = runner.To(() => transform.LocalPosition.Y, v => { if (Alive(transform, tween)) transform.LocalPosition = transform.LocalPosition with { Y = v }; }, y, seconds);
        return Owned(tween, transform);
    }

    /// <summary>Local scale to <paramref name="end"/>.</summary>
    public static Vec3Tween Scale(this TweenRunner runner, Transform transform, Vec3 end, float seconds)
    {
        Check(runner, transform);
        Vec3Tween? tween = null;
        tween = runner.To(() => transform.LocalScale, v => { if (Alive(transform, tween)) transform.LocalScale = v; }, end, seconds);
        return Owned(tween, transform);
    }

    /// <summary>Local scale to (<paramref name="uniform"/>, <paramref name="uniform"/>, <paramref name="uniform"/>).</summary>
    public static Vec3Tween Scale(this TweenRunner runner, Transform transform, float uniform, float seconds) =>
        runner.Scale(transform, new Vec3(uniform, uniform, uniform), seconds);

    /// <summary>Local x scale to <paramref name="x"/>.</summary>
    public static FloatTween ScaleX(this TweenRunner runner, Transform transform, float x, float seconds)
    {
        Check(runner, transform);
        FloatTween? tween = null;
        tween = runner.To(() => transform.LocalScale.X, v => { if (Alive(transform, tween)) transform.LocalScale = transform.LocalScale with { X = v }; }, x, seconds);
        return Owned(tween, transform);
    }

    /// <summary>World Euler angles (degrees) to <paramref name="euler"/>.</summary>
    public static RotationTween Rotate(this TweenRunner runner, Transform transform, Vec3 euler, float seconds, RotateMode mode = RotateMode.Shortest)
    {
        Check(runner, transform);
        RotationTween? tween = null;
        tween = runner.ToRotation(() => transform.EulerAngles, v => { if (Alive(transform, tween)) transform.EulerAngles = v; }, euler, seconds, mode);
        return Owned(tween, transform);
    }

    /// <summary>Local Euler angles (degrees) to <paramref name="euler"/>.</summary>
    public static RotationTween LocalRotate(this TweenRunner runner, Transform transform, Vec3 euler, float seconds, RotateMode mode = RotateMode.Shortest)
    {
        Check(runner, transform);
        RotationTween? tween = null;
        tween = runner.ToRotation(() => transform.LocalEulerAngles, v => { if (Alive(transform, tween)) transform.LocalEulerAngles = v; }, euler, seconds, mode);
        return Owned(tween, transform);
    }
}
