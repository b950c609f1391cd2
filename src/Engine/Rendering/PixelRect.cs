namespace OneStroke.Engine.Rendering;

/// <summary>A rectangle in pixels: x, y of the top-left corner (y down), width, height.</summary>
public readonly record struct PixelRect(float X, float Y, float Width, float Height)
{
    public bool Contains(float x, float y) => x >= X && y >= Y && x < X + Width && y < Y + Height;
}
