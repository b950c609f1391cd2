namespace OneStroke.Engine.Net;

/// <summary>A remote-configuration fetch gave nothing to activate; the message says why and names the address.</summary>
public sealed class RemoteConfigFetchException : Exception
{
    public RemoteConfigFetchException(string message) : base(message)
    {
    }

    public RemoteConfigFetchException(string message, Exception inner) : base(message, inner)
    {
    }

    public RemoteConfigFetchException()
    {
    }
}
