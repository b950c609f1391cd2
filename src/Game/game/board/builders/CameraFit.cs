using Code.Data;

namespace Code.Game;

/// <summary>The orthographic size (half the visible height in world units) that shows a board well.</summary>
public sealed class CameraFit
{
    /// <summary>
    /// The shipped mode fits the board into 90 % of the screen width and 60 % of its height and shows boards
    /// under 5 x 5 smaller still (1 x 1 at 2.2 times, 3 x 3 at 1.6 times); <paramref name="scale"/> multiplies
    /// the result. Other modes scale by the longer side alone and ignore <paramref name="scale"/>.
    /// </summary>
    public float OrthographicSize(GridPos size, float screenWidth, float screenHeight, float scale, bool shippedMode)
    {
        var longer = Math.Max(size.X, size.Y);
        if (!shippedMode)
            return longer * 2436f / 1800f;
        var cellPixels = MathF.Min(screenWidth * 0.9f / size.X, screenHeight * 0.6f / size.Y);
        var t = Math.Clamp(longer / 5f, 0f, 1f);
        var small = 2.5f + ((1f - 2.5f) * t);
        return small * (screenHeight / cellPixels * 0.5f) * scale;
    }
}
