/*
 * Stores draw calls in lists so that tests can inspect them without a screen. Each fill is reduced
 * to its bounding box, and the clip in force is saved at the same index. BeginFrame empties the
 * lists but leaves Clip alone, so a clip that was never cleared remains visible to a test.
 */
using System.Numerics;
using OneStroke.Engine.Mathematics;
using OneStroke.Engine.Rendering;

namespace OneStroke.Engine.Tests.UI;

/// <summary>Keeps, per fill and per text, the colour and the pixel box it covered.</summary>
internal sealed class RecordingBackend : IRenderBackend
{
    public List<(Rgba Colour, float Left, float Top, float Right, float Bottom)> Fills { get; } = [];

    public List<(string Text, Vector2 TopLeft, float PixelSize, Rgba Colour)> Texts { get; } = [];

    /// <summary>The clip in force at each fill, by index of <see cref="Fills"/> (null: none).</summary>
    public List<PixelRect?> FillClips { get; } = [];

    /// <summary>The clip in force now.</summary>
    public PixelRect? Clip { get; private set; }

    public void BeginFrame(Rgba clearColour)
    {
        Fills.Clear();
        Texts.Clear();
        FillClips.Clear();
    }

    public void SetClip(PixelRect clip) => Clip = clip;

    public void ClearClip() => Clip = null;

    public void FillTriangles(ReadOnlySpan<Vector2> vertices, in Matrix3x2 toPixels, Rgba colour)
    {
        // The first vertex replaces all four extremes. A fill without vertices keeps them, so its
        // left edge lies beyond its right.
        float l = float.MaxValue, t = float.MaxValue, r = float.MinValue, b = float.MinValue;
        foreach (var v in vertices)
        {
            // Bounds are taken after the transform, so a rotated shape records the upright box
            // around it, unclipped.
            var p = Vector2.Transform(v, toPixels);
            l = MathF.Min(l, p.X);
            t = MathF.Min(t, p.Y);
            r = MathF.Max(r, p.X);
            b = MathF.Max(b, p.Y);
        }
        Fills.Add((colour, l, t, r, b));
        FillClips.Add(Clip);
    }

    public void DrawText(string text, Vector2 topLeft, float pixelSize, float rotationDegrees, bool bold, Rgba colour) =>
        Texts.Add((text, topLeft, pixelSize, colour));

    /// <summary>
    /// Needs no font: "abcd" at size 20 measures 40 by 20, bold or not.
    /// </summary>
    public Vector2 MeasureText(string text, float pixelSize, bool bold) => new(text.Length * pixelSize * 0.5f, pixelSize);

    public void EndFrame()
    {
    }
}
