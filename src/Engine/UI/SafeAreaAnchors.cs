using OneStroke.Engine.Mathematics;

namespace OneStroke.Engine.UI;

/// <summary>
/// Turns the screen's safe area (pixels, origin bottom-left, y up) into the anchors that fit a stretched
/// panel into it: minimum = safe.min / screen, maximum = safe.max / screen. The result is clamped to the
/// screen, and a degenerate input (no screen, an empty or inverted safe area) gives the whole screen, so that
/// a bad report from the platform never hides the UI.
/// </summary>
public readonly record struct SafeAreaAnchors(Vec2 Min, Vec2 Max)
{
    public static SafeAreaAnchors Whole => new(Vec2.Zero, Vec2.One);

    public static SafeAreaAnchors Fit(Rect safe, Vec2 screen)
    {
        if (!(screen.X > 0f) || !(screen.Y > 0f) || !(safe.Width > 0f) || !(safe.Height > 0f)
            || !float.IsFinite(safe.X) || !float.IsFinite(safe.Y) || !float.IsFinite(safe.Width) || !float.IsFinite(safe.Height))
            return Whole;
        var min = new Vec2(Math.Clamp(safe.XMin / screen.X, 0f, 1f), Math.Clamp(safe.YMin / screen.Y, 0f, 1f));
        var max = new Vec2(Math.Clamp(safe.XMax / screen.X, 0f, 1f), Math.Clamp(safe.YMax / screen.Y, 0f, 1f));
        return max.X > min.X && max.Y > min.Y ? new SafeAreaAnchors(min, max) : Whole;
    }
}
