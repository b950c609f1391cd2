using OneStroke.Engine.Mathematics;

namespace Code.Game.Limbo;

/// <summary>The board's designer values: colours of the dark calm field with one warm accent, and the shapes' sizes in cells.</summary>
public sealed class BoardPalette
{
    public Rgba Background { get; init; } = Rgba.FromBytes(17, 20, 31);

    public Rgba Frame { get; init; } = Rgba.FromBytes(24, 28, 41);

    public Rgba FreeCell { get; init; } = Rgba.FromBytes(33, 38, 54);

    public Rgba PathCell { get; init; } = Rgba.FromBytes(58, 46, 40);

    public Rgba Wall { get; init; } = Rgba.FromBytes(10, 12, 18);

    public Rgba WallHatch { get; init; } = Rgba.FromBytes(120, 128, 150, 26);

    /// <summary>Line width and spacing of the wall hatch, in cells: faint and wide apart, so walls read as texture, not noise.</summary>
    public float WallHatchLine { get; init; } = 0.02f;

    public float WallHatchSpacing { get; init; } = 0.14f;

    public Rgba Accent { get; init; } = Rgba.FromBytes(255, 166, 77);

    public Rgba Glow { get; init; } = Rgba.FromBytes(255, 166, 77, 70);

    public Rgba Light { get; init; } = Rgba.FromBytes(226, 230, 240);

    public Rgba NumberText { get; init; } = Rgba.FromBytes(17, 20, 31);

    /// <summary>Side of a cell's rounded tile; the rest of the cell is the gap to its neighbours.</summary>
    public float CellSize { get; init; } = 0.9f;

    public float CellCorner { get; init; } = 0.12f;

    /// <summary>Thickness of the path stroke: about a third of a cell.</summary>
    public float Stroke { get; init; } = 0.34f;

    public float NumberDisc { get; init; } = 0.68f;

    public float NumberRing { get; init; } = 0.8f;

    public float NumberGlow { get; init; } = 0.98f;

    public float NumberFont { get; init; } = 0.4f;

    /// <summary>Seconds of a number's change of state.</summary>
    public float NumberDuration { get; init; } = 0.2f;

    /// <summary>How far the board frame reaches past the outer cells.</summary>
    public float FrameMargin { get; init; } = 0.22f;
}
