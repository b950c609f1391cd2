namespace OneStroke.Engine.Input;

/// <summary>How an action turns the state of its bound controls into a value.</summary>
public enum InputActionType
{
    /// <summary>The value of the most actuated bound control.</summary>
    Value,

    /// <summary>A press/release action: pressed while any bound control is pressed.</summary>
    Button,

    /// <summary>The value of the bound controls as they are, without disambiguation between them.</summary>
    PassThrough,
}
