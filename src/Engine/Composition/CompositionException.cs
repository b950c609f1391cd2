namespace OneStroke.Engine.Composition;

/// <summary>A composition could not be built or could not give what was asked of it: a wiring fault.</summary>
public sealed class CompositionException : Exception
{
    public CompositionException(string message) : base(message)
    {
    }

    public CompositionException(string message, Exception inner) : base(message, inner)
    {
    }

    public CompositionException()
    {
    }
}
