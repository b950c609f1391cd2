namespace OneStroke.Engine.UI;

/// <summary>What an <see cref="Image"/> fills its rectangle with.</summary>
public enum ImageShape
{
    /// <summary>The rectangle, corners rounded by <see cref="Image.CornerRadius"/>.</summary>
    RoundedRect,

    /// <summary>An ellipse filling the rectangle (a disc when square).</summary>
    Circle,

    /// <summary>A circle outline of <see cref="Image.Thickness"/> inside the rectangle's shorter side.</summary>
    Ring,

    /// <summary>A bar with round ends along the longer side.</summary>
    Capsule,

    /// <summary>The outline of the rounded rectangle, <see cref="Image.Thickness"/> wide.</summary>
    Outline,

    /// <summary>A drawn vector icon (<see cref="Image.Icon"/>) centred in the rectangle, as large as its shorter side.</summary>
    Icon,
}
