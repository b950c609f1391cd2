namespace OneStroke.Engine.Resources;

/// <summary>An asset file that exists but cannot be read as the type asked for; the message names the file.</summary>
public sealed class ResourceFormatException : Exception
{
    public ResourceFormatException()
    {
    }

    public ResourceFormatException(string message)
        : base(message)
    {
    }

    public ResourceFormatException(string message, Exception inner)
        : base(message, inner)
    {
    }

    public string File { get; init; } = "";
}
