using System.Numerics;
using OneStroke.Engine.Mathematics;
using OneStroke.Engine.Rendering;

namespace OneStroke.Engine.UI;

/// <summary>
/// Shows a <see cref="Rendering.Picture"/> stretched over its rectangle, every layer's colour multiplied by
/// <see cref="Graphic.Colour"/> and the groups' opacity. Nothing is drawn without a picture. Allocates nothing
/// per frame; changing the picture only swaps a reference.
/// </summary>
public sealed class PictureImage : Graphic
{
    public PictureImage() => RaycastTarget = false;

    public Picture? Picture { get; set; }

    internal override void Draw(RenderContext context, in Matrix3x2 toPixels)
    {
        var picture = Picture;
        var tint = DrawColour;
        var rect = RectTransform.Rect;
        if (picture is null || tint.A <= 0f || rect.Width <= 0f || rect.Height <= 0f)
            return;
        // The unit square onto the rectangle, then on to pixels.
        var square = new Matrix3x2(rect.Width, 0f, 0f, rect.Height, rect.X, rect.Y) * toPixels;
        var vertices = picture.Vertices;
        foreach (var layer in picture.Layers)
        {
            var c = layer.Colour;
            context.Fill(vertices.Slice(layer.Start, layer.Count), square, new Rgba(c.R * tint.R, c.G * tint.G, c.B * tint.B, c.A * tint.A));
        }
    }
}
