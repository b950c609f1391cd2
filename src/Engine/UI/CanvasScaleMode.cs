namespace OneStroke.Engine.UI;

/// <summary>How a canvas turns its reference units into screen pixels.</summary>
public enum CanvasScaleMode
{
    /// <summary>One canvas unit is <see cref="CanvasScaling.ScaleFactor"/> pixels whatever the screen.</summary>
    ConstantPixelSize,

    /// <summary>The layout is made for a reference resolution and scaled to the screen, matching its width, its height or a blend.</summary>
    ScaleWithScreenSize,

    /// <summary>
    /// The whole reference rectangle stays visible: the canvas is scaled by the smaller of the two ratios and
    /// grows along the other axis (a portrait layout in a landscape window keeps its height and gains width).
    /// </summary>
    Expand,
}
