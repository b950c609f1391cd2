using System.Numerics;
using OneStroke.Engine.Mathematics;

namespace OneStroke.Engine.Rendering;

/// <summary>
/// What a platform draws with. All coordinates reaching the backend are pixels (origin top-left, y down);
/// the engine has already applied object and camera transforms. Called on the main thread between
/// <see cref="BeginFrame"/> and <see cref="EndFrame"/>.
/// </summary>
public interface IRenderBackend
{
    void BeginFrame(Rgba clearColour);

    /// <summary>Fills a triangle list (three vertices per triangle), each vertex mapped by <paramref name="toPixels"/>.</summary>
    void FillTriangles(ReadOnlySpan<Vector2> vertices, in Matrix3x2 toPixels, Rgba colour);

    /// <summary>
    /// Softens one closed boundary: a band about one pixel wide just outside it, fading from
    /// <paramref name="colour"/> to transparent. The loop runs counter-clockwise around the filled area in its
    /// own space (before <paramref name="toPixels"/>). Backends that smooth edges themselves may ignore it.
    /// </summary>
    void FillEdge(ReadOnlySpan<Vector2> loop, in Matrix3x2 toPixels, Rgba colour)
    {
    }

    /// <summary>
    /// Draws <paramref name="texture"/> over the unit square (0, 0)-(1, 1) mapped by <paramref name="toPixels"/>,
    /// image top at local y = 1, tinted by <paramref name="tint"/>. The backend loads the image on first use.
    /// </summary>
    void DrawTexture(Texture texture, in Matrix3x2 toPixels, Rgba tint)
    {
    }

    /// <summary>
    /// Limits everything drawn from now on to <paramref name="clip"/> (pixels), until <see cref="ClearClip"/>
    /// or the next <see cref="SetClip"/>, which replaces it.
    /// </summary>
    void SetClip(PixelRect clip)
    {
    }

    /// <summary>Draws over the whole screen again.</summary>
    void ClearClip()
    {
    }

    /// <summary>Draws one line of text with its top-left corner at <paramref name="topLeft"/>, turned by <paramref name="rotationDegrees"/> (clockwise on screen).</summary>
    void DrawText(string text, Vector2 topLeft, float pixelSize, float rotationDegrees, bool bold, Rgba colour);

    /// <summary>Size in pixels of one line of text.</summary>
    Vector2 MeasureText(string text, float pixelSize, bool bold);

    void EndFrame();
}
