namespace OneStroke.Engine.Platform;

/// <summary>
/// Where a desktop window was and how big: its size and the position of its top-left corner in desktop
/// pixels while it was a window, and whether it filled the screen.
/// </summary>
public readonly record struct WindowPlacement(int Width, int Height, int X, int Y, bool Fullscreen)
{
    /// <summary>How much of the window's top strip must be on a screen for it to count as there: enough to grab and move it.</summary>
    public const int GrabSize = 48;

    /// <summary>
    /// Whether enough of the window's top edge lies on one of the <paramref name="screens"/> (desktop
    /// rectangles) for the player to see it and drag it: a square of <see cref="GrabSize"/> pixels (or
    /// the whole window, if smaller) at its top-left or its top-right corner.
    /// </summary>
    public bool IsOnScreen(ReadOnlySpan<ScreenArea> screens)
    {
        var grabW = Math.Min(GrabSize, Width);
        var grabH = Math.Min(GrabSize, Height);
        foreach (var screen in screens)
        {
            if (screen.Contains(X, Y, grabW, grabH) || screen.Contains(X + Width - grabW, Y, grabW, grabH))
                return true;
        }
        return false;
    }
}
