using System.Runtime.CompilerServices;
using OneStroke.Engine.Scene;

namespace OneStroke.Engine.Tweening;

/// <summary>
/// What every tween of a scene object's part shares: its arguments checked, its target set to the owning
/// <see cref="SceneObject"/> (so <c>runner.Kill(sceneObject)</c> ends it), and its end once that part is gone.
/// </summary>
internal static class TweenOwnership
{
    public static void Check(TweenRunner runner, object part, [CallerArgumentExpression(nameof(part))] string? name = null)
    {
        ArgumentNullException.ThrowIfNull(runner);
        ArgumentNullException.ThrowIfNull(part, name);
    }

    public static T Owned<T>(T tween, Component part)
        where T : Tween
    {
        tween.SetTarget(part.SceneObject);
        return tween;
    }

    public static T Owned<T>(T tween, Transform part)
        where T : Tween
    {
        tween.SetTarget(part.SceneObject);
        return tween;
    }

    // Templates and temporary animation objects are destroyed while their tweens may still run;
    // such a tween ends itself rather than keep animating an object nobody sees.
    public static bool Alive(Component part, Tween? tween) => Alive(part.IsDestroyed || part.SceneObject.IsDestroyed, tween);

    public static bool Alive(Transform part, Tween? tween) => Alive(part.SceneObject.IsDestroyed, tween);

    private static bool Alive(bool destroyed, Tween? tween)
    {
        if (!destroyed)
            return true;
        tween?.Kill();
        return false;
    }
}
