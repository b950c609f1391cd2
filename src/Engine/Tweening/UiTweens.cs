using OneStroke.Engine.Mathematics;
using OneStroke.Engine.Scene;
using OneStroke.Engine.UI;
using static OneStroke.Engine.Tweening.TweenOwnership;

namespace OneStroke.Engine.Tweening;

/// <summary>
/// Tweens of UI elements: colour and alpha of images and texts, the opacity of a display group and
/// the anchored position of a rectangle. Targeted at the element's <see cref="SceneObject"/>; each ends
/// itself once the element or its object is destroyed.
/// </summary>
public static class UiTweens
{
    /// <summary>Colour (alpha included) of an image or text to <paramref name="end"/>.</summary>
    public static RgbaTween Tint(this TweenRunner runner, Graphic graphic, Rgba end, float seconds)
    {
        Check(runner, graphic);
        RgbaTween? tween = null;
        tween = runner.To(() => graphic.Colour, v => { if (Alive(graphic, tween)) graphic.Colour = v; }, end, seconds);
        return Owned(tween, graphic);
    }

    /// <summary>Alpha of an image's or text's colour to <paramref name="alpha"/>.</summary>
    public static FloatTween Fade(this TweenRunner runner, Graphic graphic, float alpha, float seconds)
    {
        Check(runner, graphic);
        FloatTween? tween = null;
        tween = runner.To(() => graphic.Colour.A, v => { if (Alive(graphic, tween)) graphic.Colour = graphic.Colour.WithAlpha(v); }, alpha, seconds);
        return Owned(tween, graphic);
    }

    /// <summary>Opacity of a display group to <paramref name="alpha"/>.</summary>
    public static FloatTween Fade(this TweenRunner runner, CanvasGroup group, float alpha, float seconds)
    {
        Check(runner, group);
        FloatTween? tween = null;
        tween = runner.To(() => group.Alpha, v => { if (Alive(group, tween)) group.Alpha = v; }, alpha, seconds);
        return Owned(tween, group);
    }

    /// <summary>Anchored position of a rectangle to <paramref name="end"/> (UI units).</summary>
    public static Vec2Tween AnchorMove(this TweenRunner runner, RectTransform rect, Vec2 end, float seconds)
    {
        Check(runner, rect);
        Vec2Tween? tween = null;
        tween = runner.To(() => rect.AnchoredPosition, v => { if (Alive(rect, tween)) rect.AnchoredPosition = v; }, end, seconds);
        return Owned(tween, rect);
    }
}
