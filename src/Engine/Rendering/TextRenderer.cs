using OneStroke.Engine.Mathematics;

namespace OneStroke.Engine.Rendering;

/// <summary>One line of text in the world, anchored at the object's origin (vertically centred).</summary>
public sealed class TextRenderer : Renderer
{
    public string Text { get; set; } = "";

    /// <summary>Line height in world units.</summary>
    public float FontSize { get; set; } = 0.5f;

    public Rgba Colour { get; set; } = Rgba.White;

    public bool Bold { get; set; }

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    public override void Render(RenderContext context) =>
        context.Text(Text, context.ToPixels(Transform.LocalToWorldMatrix), FontSize, Bold, Alignment, Colour);
}
