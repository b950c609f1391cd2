using OneStroke.Engine.Mathematics;

namespace Code.UI.Templates;

/// <summary>The colours of the screens: the board's calm dark field with one warm accent.</summary>
public static class UIPalette
{
    /// <summary>Round button faces: the colour of a free cell.</summary>
    public static readonly Rgba ButtonFace = Rgba.FromBytes(33, 38, 54);

    /// <summary>The faint ring around a button face.</summary>
    public static readonly Rgba ButtonRing = Rgba.FromBytes(52, 59, 80);

    /// <summary>Icons and the level label.</summary>
    public static readonly Rgba Icon = Rgba.FromBytes(226, 230, 240);

    /// <summary>Captions under buttons.</summary>
    public static readonly Rgba Secondary = Rgba.FromBytes(120, 128, 150);

    /// <summary>The path's warm accent.</summary>
    public static readonly Rgba Accent = Rgba.FromBytes(255, 166, 77);
}
