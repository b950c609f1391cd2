using OneStroke.Engine.Mathematics;

namespace OneStroke.Engine.Rendering;

/// <summary>A tile asset: the shape painted in one tilemap cell (centred on the cell).</summary>
public sealed class Tile
{
    private readonly ShapeMesh _mesh = new();
    private bool _built;

    public string Name { get; init; } = "Tile";

    public Rgba Colour { get; init; } = Rgba.White;

    public ShapeKind Shape { get; init; } = ShapeKind.RoundedRect;

    /// <summary>Size in cells; slightly under 1 leaves a gap between neighbours.</summary>
    public Vec2 Size { get; init; } = Vec2.One;

    public float CornerRadius { get; init; }

    public float Thickness { get; init; } = 0.1f;

    public Rgba HatchColour { get; init; } = Rgba.White.WithAlpha(0.1f);

    public float HatchSpacing { get; init; } = 0.2f;

    internal ShapeMesh Mesh
    {
        get
        {
            if (!_built)
            {
                _mesh.Build(Shape, Size, new Vec2(0.5f, 0.5f), CornerRadius, Thickness, HatchSpacing, null);
                _built = true;
            }
            return _mesh;
        }
    }
}
