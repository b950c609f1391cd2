using OneStroke.Engine.Mathematics;
using OneStroke.Engine.Rendering;
using OneStroke.Engine.Scene;
using static OneStroke.Engine.Tweening.TweenOwnership;

namespace OneStroke.Engine.Tweening;

/// <summary>
/// Colour tweens of sprite and text renderers. Like the transform tweens they are targeted at the
/// renderer's <see cref="SceneObject"/> and end themselves once the renderer or its object is destroyed.
/// </summary>
public static class RendererTweens
{
    /// <summary>Tint colour (alpha included) to <paramref name="end"/>.</summary>
    public static RgbaTween Tint(this TweenRunner runner, SpriteRenderer renderer, Rgba end, float seconds)
    {
        Check(runner, renderer);
        RgbaTween? tween = null;
        tween = runner.To(() => renderer.Colour, v => { if (Alive(renderer, tween)) renderer.Colour = v; }, end, seconds);
        return Owned(tween, renderer);
    }

    /// <summary>Alpha of the tint to <paramref name="alpha"/>; the colour channels stay as they are while it runs.</summary>
    public static FloatTween Fade(this TweenRunner runner, SpriteRenderer renderer, float alpha, float seconds)
    {
        Check(runner, renderer);
        FloatTween? tween = null;
        tween = runner.To(() => renderer.Colour.A, v => { if (Alive(renderer, tween)) renderer.Colour = renderer.Colour.WithAlpha(v); }, alpha, seconds);
        return Owned(tween, renderer);
    }

    /// <summary>Text colour (alpha included) to <paramref name="end"/>.</summary>
    public static RgbaTween Tint(this TweenRunner runner, TextRenderer renderer, Rgba end, float seconds)
    {
        Check(runner, renderer);
        RgbaTween? tween = null;
        tween = runner.To(() => renderer.Colour, v => { if (Alive(renderer, tween)) renderer.Colour = v; }, end, seconds);
        return Owned(tween, renderer);
    }

    /// <summary>Alpha of the text colour to <paramref name="alpha"/>.</summary>
    public static FloatTween Fade(this TweenRunner runner, TextRenderer renderer, float alpha, float seconds)
    {
        Check(runner, renderer);
        FloatTween? tween = null;
        tween = runner.To(() => renderer.Colour.A, v => { if (Alive(renderer, tween)) renderer.Colour = renderer.Colour.WithAlpha(v); }, alpha, seconds);
        return Owned(tween, renderer);
    }
}
