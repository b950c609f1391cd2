namespace OneStroke.Engine.Input;

/// <summary>The device controls a binding path can name.</summary>
public enum InputControl
{
    PrimaryTouchPosition,
    PrimaryTouchPress,
    PrimaryTouchDelta,
    MousePosition,
    MouseLeftButton,
    MouseDelta,
    Key,
}
