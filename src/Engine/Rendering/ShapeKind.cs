namespace OneStroke.Engine.Rendering;

public enum ShapeKind
{
    /// <summary>Rectangle of <c>Size</c> with corners of <c>CornerRadius</c>.</summary>
    RoundedRect,

    /// <summary>Ellipse filling <c>Size</c> (a circle when square).</summary>
    Circle,

    /// <summary>Circle outline of <c>Thickness</c>, outer diameter <c>Size</c>.</summary>
    Ring,

    /// <summary>Stadium filling <c>Size</c>: a bar with round ends along its longer side.</summary>
    Capsule,

    /// <summary>Convex or star-shaped polygon from <c>Points</c>, relative to the pivot point.</summary>
    Polygon,

    /// <summary>Rounded rectangle with diagonal hatch lines of <c>HatchColour</c> (walls).</summary>
    HatchedRect,
}
