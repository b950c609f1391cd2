using OneStroke.Engine.Mathematics;
using OneStroke.Engine.Scene;

namespace OneStroke.Engine.Rendering;

/// <summary>
/// Draws a world through a backend: clears to the main camera's background, draws the world renderers
/// through that camera, then the overlays in pixels. Without a live camera only overlays are drawn, over black.
/// </summary>
public sealed class FrameRenderer
{
    private readonly DrawList _list = new();
    private readonly RenderContext _context;

    public FrameRenderer(IRenderBackend backend)
    {
        ArgumentNullException.ThrowIfNull(backend);
        _context = new RenderContext(backend);
    }

    public DrawList DrawList => _list;

    /// <summary>Sorts the renderers without drawing (what the frame benchmark measures).</summary>
    public void Build(World world) => _list.Build(world);

    public void Render(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        _list.Build(world);
        var camera = Camera.FindMain(world);
        var w = world.Screen.Width;
        var h = world.Screen.Height;
        _context.Backend.BeginFrame(camera?.BackgroundColour ?? Rgba.Black);
        if (camera is not null)
        {
            _context.SetWorldPass(camera, w, h);
            for (var i = 0; i < _list.OverlayStart; i++)
                Draw(world, _list[i]);
        }
        _context.SetOverlayPass(w, h);
        for (var i = _list.OverlayStart; i < _list.Count; i++)
            Draw(world, _list[i]);
        _context.Backend.EndFrame();
    }

    private void Draw(World world, Renderer r)
    {
        if (r.IsDestroyed || !r.IsActiveAndEnabled)
            return;
        try
        {
            r.Render(_context);
        }
        catch (Exception e) when (world.ErrorHandler is not null)
        {
            world.ErrorHandler(r, ComponentCallback.Render, e);
        }
    }
}
