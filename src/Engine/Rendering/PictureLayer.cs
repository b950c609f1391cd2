using OneStroke.Engine.Mathematics;

namespace OneStroke.Engine.Rendering;

/// <summary>One colour of a <see cref="Picture"/>: <see cref="Count"/> triangle vertices from <see cref="Start"/>.</summary>
public readonly record struct PictureLayer(int Start, int Count, Rgba Colour);
