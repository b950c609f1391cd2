using OneStroke.Engine.Mathematics;

namespace OneStroke.Engine.UI;

/// <summary>
/// The pixels-per-canvas-unit rule of a canvas. With <see cref="CanvasScaleMode.ScaleWithScreenSize"/>
/// the factor blends the width ratio and the height ratio geometrically: <see cref="MatchWidthOrHeight"/>
/// 0 keeps the reference width across the screen, 1 keeps the reference height, 0.5 splits the
/// difference so that neither axis is stretched much more than the other.
/// </summary>
public readonly record struct CanvasScaling(CanvasScaleMode Mode, Vec2 ReferenceResolution, float MatchWidthOrHeight, float ScaleFactor = 1f)
{
    /// <summary>
    /// The layout of the game screens: a portrait phone of 1080 × 1920 units, always wholly visible. On a
    /// 9:16 or taller screen this is the same as matching the width; a wider window (a desktop in
    /// fullscreen) gets extra room at the sides instead of a squashed layout.
    /// </summary>
    public static CanvasScaling Portrait => new(CanvasScaleMode.Expand, new Vec2(1080f, 1920f), 0f);

    /// <summary>Pixels per canvas unit on a screen of the given size; always positive and finite.</summary>
    public float PixelsPerUnit(Vec2 screen)
    {
        if (Mode == CanvasScaleMode.ConstantPixelSize)
            return ScaleFactor > 0f && float.IsFinite(ScaleFactor) ? ScaleFactor : 1f;
        if (screen.X <= 0f || screen.Y <= 0f || ReferenceResolution.X <= 0f || ReferenceResolution.Y <= 0f)
            return 1f; // a minimised window or a broken reference: keep the layout drawable rather than NaN
        if (Mode == CanvasScaleMode.Expand)
            return MathF.Min(screen.X / ReferenceResolution.X, screen.Y / ReferenceResolution.Y);
        var match = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        var logWidth = MathF.Log2(screen.X / ReferenceResolution.X);
        var logHeight = MathF.Log2(screen.Y / ReferenceResolution.Y);
        return MathF.Pow(2f, logWidth + ((logHeight - logWidth) * match));
    }

    /// <summary>The canvas size in canvas units on a screen of the given size.</summary>
    public Vec2 CanvasSize(Vec2 screen)
    {
        var k = PixelsPerUnit(screen);
        return new Vec2(screen.X / k, screen.Y / k);
    }
}
