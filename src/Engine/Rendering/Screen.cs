using OneStroke.Engine.Mathematics;

namespace OneStroke.Engine.Rendering;

/// <summary>
/// The drawable area in pixels (origin top-left, y down) and the part of it that is unobstructed.
/// The host updates it when the window changes size; <see cref="Resized"/> fires after each change.
/// </summary>
public sealed class Screen
{
    public Screen(int width, int height) => SetSize(width, height);

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>Unobstructed rectangle in pixels (x, y from the top-left, width, height); the whole screen on a desktop.</summary>
    public PixelRect SafeArea { get; private set; }

    public event Action<Screen>? Resized;

    /// <summary>Sets the size; the safe area becomes the whole screen. Sizes below one pixel are clamped to one.</summary>
    public void SetSize(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (width == Width && height == Height)
            return;
        Width = width;
        Height = height;
        SafeArea = new PixelRect(0, 0, width, height);
        Resized?.Invoke(this);
    }

    public Vec2 Size => new(Width, Height);
}
