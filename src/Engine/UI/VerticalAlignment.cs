namespace OneStroke.Engine.UI;

/// <summary>Where the lines of a <see cref="Text"/> sit in its rectangle, top to bottom.</summary>
public enum VerticalAlignment
{
    Top,
    Middle,
    Bottom,
}
