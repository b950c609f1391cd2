using OneStroke.Engine.Mathematics;

namespace OneStroke.Engine.Rendering;

/// <summary>A procedural shape of <see cref="Size"/> world units around the object's origin, tinted by <see cref="Colour"/>.</summary>
public sealed class SpriteRenderer : Renderer
{
    private readonly ShapeMesh _mesh = new();
    private bool _dirty = true;
    private ShapeKind _shape = ShapeKind.RoundedRect;
    private Vec2 _size = Vec2.One;
    private Vec2 _pivot = new(0.5f, 0.5f);
    private float _cornerRadius;
    private float _thickness = 0.1f;
    private float _hatchSpacing = 0.2f;
    private IReadOnlyList<Vec2>? _points;

    public Rgba Colour { get; set; } = Rgba.White;

    /// <summary>When set, the sprite draws this image over its <see cref="Size"/> box (tinted by Colour) instead of a shape.</summary>
    public Texture? Texture { get; set; }

    /// <summary>Colour of the hatch lines of <see cref="ShapeKind.HatchedRect"/>.</summary>
    public Rgba HatchColour { get; set; } = Rgba.White.WithAlpha(0.1f);

    public ShapeKind Shape
    {
        get => _shape;
        set => Set(ref _shape, value);
    }

    public Vec2 Size
    {
        get => _size;
        set => Set(ref _size, value);
    }

    /// <summary>Point of the shape's box that sits at the object's origin: (0, 0) bottom-left, (0.5, 0.5) centre.</summary>
    public Vec2 Pivot
    {
        get => _pivot;
        set => Set(ref _pivot, value);
    }

    public float CornerRadius
    {
        get => _cornerRadius;
        set => Set(ref _cornerRadius, value);
    }

    /// <summary>Width of a ring's band or of the hatch lines.</summary>
    public float Thickness
    {
        get => _thickness;
        set => Set(ref _thickness, value);
    }

    public float HatchSpacing
    {
        get => _hatchSpacing;
        set => Set(ref _hatchSpacing, value);
    }

    /// <summary>Polygon corners in local units, counter-clockwise; the list is read when the mesh is rebuilt.</summary>
    public IReadOnlyList<Vec2>? Points
    {
        get => _points;
        set
        {
            _points = value;
            _dirty = true;
        }
    }

    /// <summary>The triangles as they will be drawn (local units); rebuilt after a shape change.</summary>
    public ShapeMesh Mesh
    {
        get
        {
            if (_dirty)
            {
                _mesh.Build(_shape, _size, _pivot, _cornerRadius, _thickness, _hatchSpacing, _points);
                _dirty = false;
            }
            return _mesh;
        }
    }

    public override void Render(RenderContext context)
    {
        var m = context.ToPixels(Transform.LocalToWorldMatrix);
        if (Texture is not null)
        {
            var box = System.Numerics.Matrix3x2.CreateScale(_size.X, _size.Y)
                      * System.Numerics.Matrix3x2.CreateTranslation(-_pivot.X * _size.X, -_pivot.Y * _size.Y);
            if (Colour.A > 0f)
                context.Backend.DrawTexture(Texture, box * m, Colour);
            return;
        }
        context.Fill(Mesh, m, Colour, HatchColour.WithAlpha(HatchColour.A * Colour.A));
    }

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        _dirty = true;
    }
}
