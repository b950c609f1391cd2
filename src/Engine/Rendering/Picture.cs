using System.Numerics;
using OneStroke.Engine.Mathematics;

namespace OneStroke.Engine.Rendering;

/// <summary>
/// A small flat picture drawn in code (a flag, a badge): coloured triangle layers over the unit square,
/// (0, 0) bottom-left to (1, 1) top-right, painted in order. Made once by a <see cref="PictureBuilder"/>,
/// immutable afterwards, so one picture can be shown by any number of images.
/// </summary>
public sealed class Picture
{
    private readonly Vector2[] _vertices;
    private readonly PictureLayer[] _layers;

    internal Picture(string name, float aspect, Vector2[] vertices, PictureLayer[] layers)
    {
        Name = name;
        Aspect = aspect;
        _vertices = vertices;
        _layers = layers;
    }

    /// <summary>Name used in messages.</summary>
    public string Name { get; }

    /// <summary>Width over height the picture is designed for.</summary>
    public float Aspect { get; }

    /// <summary>Every layer's triangles, three vertices each, in unit-square coordinates.</summary>
    public ReadOnlySpan<Vector2> Vertices => _vertices;

    public ReadOnlySpan<PictureLayer> Layers => _layers;

    /// <summary>The colour of the first layer, or clear for an empty picture.</summary>
    public Rgba Background => _layers.Length == 0 ? Rgba.Clear : _layers[0].Colour;
}
