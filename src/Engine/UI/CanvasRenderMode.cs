namespace OneStroke.Engine.UI;

/// <summary>Where a canvas draws.</summary>
public enum CanvasRenderMode
{
    /// <summary>On top of the world, in screen pixels, ordered among overlays by sorting order.</summary>
    ScreenSpaceOverlay,

    /// <summary>Through the camera, filling its view, sorted with the world's renderers by sorting layer and order.</summary>
    ScreenSpaceCamera,
}
