/*
 * Horizontal placement options that TextRenderer passes on when drawing its line.
 */
namespace OneStroke.Engine.Rendering;

public enum TextAlignment
{
    Left,
    Center,
    Right,
}
