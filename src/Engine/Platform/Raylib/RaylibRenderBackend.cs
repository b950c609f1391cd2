using System.Numerics;
using OneStroke.Engine.Mathematics;
using OneStroke.Engine.Rendering;
using Raylib_cs;

namespace OneStroke.Engine.Platform.Raylib;

/// <summary>Draws through rlgl: triangles transformed on the CPU, text with the loaded fonts.</summary>
internal sealed class RaylibRenderBackend : IRenderBackend, IDisposable
{
    private const int RlQuads = 0x0007;
    private const int RlTriangles = 0x0004;
    private const float Spacing = 0f;

    // Width of the soft band outside each edge; about one pixel reads as smooth without looking blurred.
    private const float Feather = 1.1f;

    private readonly RaylibFontSet _fonts;
    private readonly FlatColourShader _flat = new();
    private Vector2[] _points = new Vector2[128];
    private Vector2[] _normals = new Vector2[128];
    private readonly Dictionary<Texture, Texture2D> _textures = new(ReferenceEqualityComparer.Instance);
    private readonly Action<string> _log;
    private string? _screenshotPath;

    public RaylibRenderBackend(RaylibFontSet fonts, Action<string> log)
    {
        _fonts = fonts;
        _log = log;
    }

    /// <summary>Result of the last screenshot: null when fine, else the reason.</summary>
    public string? ScreenshotError { get; private set; }

    public void RequestScreenshot(string path) => _screenshotPath = path;

    /// <summary>Whether a screenshot waits for the next drawn frame.</summary>
    public bool ScreenshotPending => _screenshotPath is not null;

    public void BeginFrame(Rgba clearColour)
    {
        Raylib_cs.Raylib.BeginDrawing();
        // World y points up, so our triangles arrive in clockwise screen order: never cull.
        Rlgl.DisableBackfaceCulling();
        Raylib_cs.Raylib.ClearBackground(ToColor(clearColour));
    }

    public void FillTriangles(ReadOnlySpan<Vector2> vertices, in Matrix3x2 toPixels, Rgba colour)
    {
        var c = ToColor(colour);
        _flat.Use(true);
        var i = 0;
        while (i < vertices.Length)
        {
            // Feed the batch in chunks so a large mesh never overflows rlgl's vertex buffer.
            var n = Math.Min(vertices.Length - i, 3 * 1024);
            Rlgl.CheckRenderBatchLimit(n);
            Rlgl.Begin(RlTriangles);
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            for (var k = 0; k < n; k++)
            {
                var p = Vector2.Transform(vertices[i + k], toPixels);
                Rlgl.Vertex2f(p.X, p.Y);
            }
            Rlgl.End();
            i += n;
        }
    }

    public void FillEdge(ReadOnlySpan<Vector2> loop, in Matrix3x2 toPixels, Rgba colour)
    {
        var n = loop.Length;
        if (n < 3)
            return;
        if (_points.Length < n)
        {
            _points = new Vector2[n * 2];
            _normals = new Vector2[n * 2];
        }
        for (var i = 0; i < n; i++)
            _points[i] = Vector2.Transform(loop[i], toPixels);
        // A mirrored transform (world y up to screen y down) turns counter-clockwise loops clockwise.
        var flip = ((toPixels.M11 * toPixels.M22) - (toPixels.M12 * toPixels.M21)) < 0f ? -1f : 1f;
        for (var i = 0; i < n; i++)
        {
            var prev = _points[(i + n - 1) % n];
            var next = _points[(i + 1) % n];
            var e0 = Outward(_points[i] - prev, flip);
            var e1 = Outward(next - _points[i], flip);
            var sum = e0 + e1;
            var len = sum.Length();
            // Miter join, limited so that sharp corners do not throw spikes.
            _normals[i] = len < 1e-4f ? e1 : sum / len * MathF.Min(2f, 1f / MathF.Max(0.5f, Vector2.Dot(sum / len, e1)));
        }
        var c = ToColor(colour);
        _flat.Use(true);
        Rlgl.CheckRenderBatchLimit(n * 6);
        Rlgl.Begin(RlTriangles);
        for (var i = 0; i < n; i++)
        {
            var j = (i + 1) % n;
            var a = _points[i];
            var b = _points[j];
            var ao = a + (_normals[i] * Feather);
            var bo = b + (_normals[j] * Feather);
            Vertex(a, c, c.A);
            Vertex(b, c, c.A);
            Vertex(bo, c, 0);
            Vertex(a, c, c.A);
            Vertex(bo, c, 0);
            Vertex(ao, c, 0);
        }
        Rlgl.End();
    }

    private static Vector2 Outward(Vector2 edge, float flip)
    {
        var len = edge.Length();
        return len < 1e-6f ? Vector2.Zero : new Vector2(edge.Y, -edge.X) / len * flip;
    }

    private static void Vertex(Vector2 p, Color c, byte alpha)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, alpha);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    public void DrawTexture(Texture texture, in Matrix3x2 toPixels, Rgba tint)
    {
        if (!_textures.TryGetValue(texture, out var gpu))
        {
            gpu = Raylib_cs.Raylib.LoadTexture(texture.File);
            if (Raylib_cs.Raylib.IsTextureValid(gpu))
                Raylib_cs.Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
            else
                _log($"[Rendering] could not load image '{texture.File}'; it is not drawn");
            // Cached even when it failed, so a broken file is reported once, not every frame.
            _textures[texture] = gpu;
        }
        if (gpu.Id == 0)
            return;
        var c = ToColor(tint);
        _flat.Use(false);
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(gpu.Id);
        Rlgl.Begin(RlQuads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        // Image rows run top to bottom; local y = 1 is the top edge.
        Corner(new Vector2(0f, 1f), 0f, 0f, toPixels);
        Corner(new Vector2(0f, 0f), 0f, 1f, toPixels);
        Corner(new Vector2(1f, 0f), 1f, 1f, toPixels);
        Corner(new Vector2(1f, 1f), 1f, 0f, toPixels);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public void Dispose()
    {
        _flat.Dispose();
        foreach (var gpu in _textures.Values)
        {
            if (gpu.Id != 0)
                Raylib_cs.Raylib.UnloadTexture(gpu);
        }
        _textures.Clear();
    }

    private static void Corner(Vector2 local, float u, float v, in Matrix3x2 toPixels)
    {
        var p = Vector2.Transform(local, toPixels);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    public void SetClip(PixelRect clip)
    {
        // Whole pixels that cover the clip: a row cut at a fraction of a pixel keeps its edge.
        var x = (int)MathF.Floor(clip.X);
        var y = (int)MathF.Floor(clip.Y);
        var right = (int)MathF.Ceiling(clip.X + clip.Width);
        var bottom = (int)MathF.Ceiling(clip.Y + clip.Height);
        Raylib_cs.Raylib.BeginScissorMode(x, y, Math.Max(0, right - x), Math.Max(0, bottom - y));
    }

    public void ClearClip() => Raylib_cs.Raylib.EndScissorMode();

    public void DrawText(string text, Vector2 topLeft, float pixelSize, float rotationDegrees, bool bold, Rgba colour)
    {
        _flat.Use(false);
        Raylib_cs.Raylib.DrawTextPro(_fonts.Get(bold), text, topLeft, Vector2.Zero, rotationDegrees, pixelSize, Spacing, ToColor(colour));
    }

    public Vector2 MeasureText(string text, float pixelSize, bool bold) =>
        Raylib_cs.Raylib.MeasureTextEx(_fonts.Get(bold), text, pixelSize, Spacing);

    public void EndFrame()
    {
        _flat.Use(false);
        if (_screenshotPath is not null)
        {
            // Read the back buffer before it is swapped away.
            Rlgl.DrawRenderBatchActive();
            var image = Raylib_cs.Raylib.LoadImageFromScreen();
            try
            {
                var directory = Path.GetDirectoryName(_screenshotPath);
                if (!string.IsNullOrEmpty(directory))
                    Directory.CreateDirectory(directory);
                ScreenshotError = Raylib_cs.Raylib.ExportImage(image, _screenshotPath) ? null : $"could not write '{_screenshotPath}'";
            }
            catch (IOException e)
            {
                ScreenshotError = $"could not write '{_screenshotPath}': {e.Message}";
            }
            catch (UnauthorizedAccessException e)
            {
                ScreenshotError = $"could not write '{_screenshotPath}': {e.Message}";
            }
            finally
            {
                Raylib_cs.Raylib.UnloadImage(image);
            }
            _screenshotPath = null;
        }
        Raylib_cs.Raylib.EndDrawing();
    }

    private static Color ToColor(Rgba c) => new(
        (byte)Math.Clamp((int)MathF.Round(c.R * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.G * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.B * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.A * 255f), 0, 255));
}
