using Raylib_cs;

namespace OneStroke.Engine.Platform.Raylib;

/// <summary>
/// The fragment stage for untextured shapes: the vertex colour as it is. raylib's own shader samples a
/// white texture for every pixel of every shape; a software renderer pays for that sample on each
/// pixel, so the shapes, which are most of a frame, take this one and text and pictures keep raylib's.
/// Switching flushes raylib's batch, so it switches only when the kind of drawing changes.
/// Needs the window's GL context; main thread only.
/// </summary>
internal sealed class FlatColourShader : IDisposable
{
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        out vec4 finalColor;
        void main() { finalColor = fragColor; }
        """;

    private readonly Shader _shader = Raylib_cs.Raylib.LoadShaderFromMemory(null, Fragment);
    private bool _inUse;

    /// <summary>Draws what follows with this shader (true) or with raylib's default one (false).</summary>
    public void Use(bool flat)
    {
        if (flat == _inUse)
            return;
        if (flat)
            Raylib_cs.Raylib.BeginShaderMode(_shader);
        else
            Raylib_cs.Raylib.EndShaderMode();
        _inUse = flat;
    }

    public void Dispose()
    {
        Use(false);
        // A shader that failed to compile comes back as raylib's default one, which raylib unloads itself.
        if (_shader.Id != Rlgl.GetShaderIdDefault())
            Raylib_cs.Raylib.UnloadShader(_shader);
    }
}
