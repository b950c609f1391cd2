using System.Numerics;
using OneStroke.Engine.Mathematics;

namespace OneStroke.Engine.Rendering;

/// <summary>
/// Passed to <see cref="Renderer.Render"/>: the backend and the current view (world units to pixels).
/// One instance is reused for every frame.
/// </summary>
public sealed class RenderContext
{
    internal RenderContext(IRenderBackend backend) => Backend = backend;

    public IRenderBackend Backend { get; }

    /// <summary>World (or canvas) units to pixels, y flipped for world passes.</summary>
    public Matrix3x2 View { get; private set; } = Matrix3x2.Identity;

    /// <summary>The camera of the world pass; null during the overlay pass.</summary>
    public Camera? Camera { get; private set; }

    public int ScreenWidth { get; private set; }

    public int ScreenHeight { get; private set; }

    internal void SetWorldPass(Camera camera, int width, int height)
    {
        Camera = camera;
        View = camera.ViewMatrix;
        ScreenWidth = width;
        ScreenHeight = height;
    }

    internal void SetOverlayPass(int width, int height)
    {
        Camera = null;
        View = Matrix3x2.Identity;
        ScreenWidth = width;
        ScreenHeight = height;
    }

    /// <summary>The 2D part of an object's world matrix followed by the view.</summary>
    public Matrix3x2 ToPixels(in Matrix4x4 localToWorld) =>
        new Matrix3x2(localToWorld.M11, localToWorld.M12, localToWorld.M21, localToWorld.M22, localToWorld.M41, localToWorld.M42) * View;

    public void Fill(ReadOnlySpan<Vector2> triangles, in Matrix3x2 toPixels, Rgba colour)
    {
        if (triangles.Length == 0 || colour.A <= 0f)
            return;
        Backend.FillTriangles(triangles, toPixels, colour);
    }

    /// <summary>
    /// Fills a shape with smoothed edges: the body in <paramref name="colour"/>, then its detail (hatch lines)
    /// in <paramref name="detailColour"/>.
    /// </summary>
    public void Fill(ShapeMesh mesh, in Matrix3x2 toPixels, Rgba colour, Rgba detailColour)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var outline = mesh.Outline;
        var loops = mesh.Loops;
        if (colour.A > 0f && mesh.Fill.Length > 0)
        {
            Backend.FillTriangles(mesh.Fill, toPixels, colour);
            for (var i = 0; i < loops.Length; i++)
            {
                if (!loops[i].Detail)
                    Backend.FillEdge(outline.Slice(loops[i].Start, loops[i].Count), toPixels, colour);
            }
        }
        if (detailColour.A > 0f && mesh.Detail.Length > 0)
        {
            Backend.FillTriangles(mesh.Detail, toPixels, detailColour);
            for (var i = 0; i < loops.Length; i++)
            {
                if (loops[i].Detail)
                    Backend.FillEdge(outline.Slice(loops[i].Start, loops[i].Count), toPixels, detailColour);
            }
        }
    }

    /// <summary>The width of one line of text in the local units of <paramref name="toPixels"/>, <paramref name="size"/> its line height there.</summary>
    public float TextWidth(string text, in Matrix3x2 toPixels, float size, bool bold)
    {
        ArgumentNullException.ThrowIfNull(text);
        var scale = new Vector2(toPixels.M21, toPixels.M22).Length();
        var pixelSize = size * scale;
        if (text.Length == 0 || pixelSize < 0.5f)
            return 0f;
        return Backend.MeasureText(text, pixelSize, bold).X / scale;
    }

    /// <summary>
    /// Draws one line of text anchored at the local origin of <paramref name="toPixels"/>: horizontally by
    /// <paramref name="alignment"/>, vertically centred. <paramref name="size"/> is the line height in local units.
    /// </summary>
    public void Text(string text, in Matrix3x2 toPixels, float size, bool bold, TextAlignment alignment, Rgba colour)
    {
        if (string.IsNullOrEmpty(text) || colour.A <= 0f)
            return;
        var xAxis = new Vector2(toPixels.M11, toPixels.M12);
        var yAxis = new Vector2(toPixels.M21, toPixels.M22);
        var scale = yAxis.Length();
        var pixelSize = size * scale;
        if (pixelSize < 0.5f)
            return;
        var measured = Backend.MeasureText(text, pixelSize, bold);
        var offsetX = alignment switch
        {
            TextAlignment.Left => 0f,
            TextAlignment.Right => -measured.X,
            _ => -measured.X * 0.5f,
        };
        var angle = MathF.Atan2(xAxis.Y, xAxis.X);
        var cos = MathF.Cos(angle);
        var sin = MathF.Sin(angle);
        var local = new Vector2(offsetX, -measured.Y * 0.5f);
        var anchor = new Vector2(toPixels.M31, toPixels.M32);
        var topLeft = anchor + new Vector2((local.X * cos) - (local.Y * sin), (local.X * sin) + (local.Y * cos));
        Backend.DrawText(text, topLeft, pixelSize, angle * 180f / MathF.PI, bold, colour);
    }
}
