using OneStroke.Engine.Scene;

namespace OneStroke.Engine.Rendering;

/// <summary>
/// Anything that draws. While live (enabled on an active object) it is in the world's renderer registry;
/// the draw list sorts world renderers by <see cref="SortingLayer"/>, then <see cref="SortingOrder"/>, then
/// creation order, and draws overlay renderers (overlay canvases) after all of them by order and creation.
/// </summary>
public abstract class Renderer : Component
{
    public SortingLayer SortingLayer { get; set; } = SortingLayer.Default;

    public int SortingOrder { get; set; }

    /// <summary>True for screen-space overlays drawn on top of the world without the camera.</summary>
    public virtual bool IsOverlay => false;

    /// <summary>Draws this renderer. World renderers get the camera's view; overlays get a pixel view.</summary>
    public abstract void Render(RenderContext context);

    internal override void OnLiveChanged(bool live)
    {
        var set = SceneObject.World.Registry<Renderer>();
        if (live)
            set.Add(this);
        else
            set.Remove(this);
    }
}
