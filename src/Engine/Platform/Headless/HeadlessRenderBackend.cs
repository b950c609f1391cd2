using System.Numerics;
using OneStroke.Engine.Mathematics;
using OneStroke.Engine.Rendering;

namespace OneStroke.Engine.Platform.Headless;

/// <summary>Draws nothing; counts what it was asked to draw so tests can see that a frame was built.</summary>
public sealed class HeadlessRenderBackend : IRenderBackend
{
    public int Frames { get; private set; }

    /// <summary>Triangles of the last complete frame.</summary>
    public int Triangles { get; private set; }

    /// <summary>Texts of the last complete frame.</summary>
    public int Texts { get; private set; }

    /// <summary>The line height in pixels of the smallest text of the last complete frame (infinity when it drew none).</summary>
    public float SmallestText { get; private set; } = float.PositiveInfinity;

    /// <summary>Textured quads of the last complete frame.</summary>
    public int Textures { get; private set; }

    /// <summary>Clip rectangles set during the last complete frame.</summary>
    public int Clips { get; private set; }

    public Rgba LastClearColour { get; private set; }

    private int _clips;
    private int _triangles;
    private int _texts;
    private float _smallestText = float.PositiveInfinity;
    private int _textures;

    public void BeginFrame(Rgba clearColour)
    {
        LastClearColour = clearColour;
        _triangles = 0;
        _texts = 0;
        _smallestText = float.PositiveInfinity;
        _textures = 0;
        _clips = 0;
    }

    public void SetClip(PixelRect clip) => _clips++;

    public void FillTriangles(ReadOnlySpan<Vector2> vertices, in Matrix3x2 toPixels, Rgba colour) => _triangles += vertices.Length / 3;

    public void FillEdge(ReadOnlySpan<Vector2> loop, in Matrix3x2 toPixels, Rgba colour) => _triangles += loop.Length * 2;

    public void DrawTexture(Texture texture, in Matrix3x2 toPixels, Rgba tint) => _textures++;

    public void DrawText(string text, Vector2 topLeft, float pixelSize, float rotationDegrees, bool bold, Rgba colour)
    {
        _texts++;
        _smallestText = Math.Min(_smallestText, pixelSize);
    }

    // Roughly the advance of a sans-serif face: enough for layout to behave like the real one.
    public Vector2 MeasureText(string text, float pixelSize, bool bold) =>
        new(text.Length * pixelSize * (bold ? 0.6f : 0.55f), pixelSize);

    public void EndFrame()
    {
        Triangles = _triangles;
        Texts = _texts;
        SmallestText = _smallestText;
        Textures = _textures;
        Clips = _clips;
        Frames++;
    }
}
