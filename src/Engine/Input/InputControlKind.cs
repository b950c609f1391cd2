namespace OneStroke.Engine.Input;

/// <summary>The value type a control delivers; the names are those of the "expectedControlType" field.</summary>
public enum InputControlKind
{
    Vector2,
    Button,
}
