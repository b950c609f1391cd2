namespace OneStroke.Engine.Input;

/// <summary>A JSON description of input actions that cannot be used; the message names the source and the field.</summary>
public sealed class InputActionFormatException : FormatException
{
    public InputActionFormatException(string message)
        : base(message)
    {
    }

    public InputActionFormatException(string message, Exception innerException)
        : base(message, innerException)
    {
    }

    public InputActionFormatException()
    {
    }
}
