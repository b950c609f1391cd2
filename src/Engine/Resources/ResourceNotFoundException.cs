namespace OneStroke.Engine.Resources;

/// <summary>A template or asset path that names nothing; the message names the full path.</summary>
public sealed class ResourceNotFoundException : Exception
{
    public ResourceNotFoundException()
    {
    }

    public ResourceNotFoundException(string message)
        : base(message)
    {
    }

    public ResourceNotFoundException(string message, Exception inner)
        : base(message, inner)
    {
    }

    public string Path { get; init; } = "";
}
