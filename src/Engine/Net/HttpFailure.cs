namespace OneStroke.Engine.Net;

/// <summary>Why a request gave no text.</summary>
public enum HttpFailure
{
    /// <summary>The request succeeded.</summary>
    None,

    /// <summary>The address is not an absolute http or https address.</summary>
    InvalidAddress,

    /// <summary>No connection, a refused connection, or the connection broke.</summary>
    Network,

    /// <summary>No complete reply within the time allowed.</summary>
    Timeout,

    /// <summary>The server answered with a status outside 200–299.</summary>
    Status,

    /// <summary>The reply was larger than the client accepts.</summary>
    TooLarge,

    /// <summary>The caller cancelled the request.</summary>
    Cancelled,

    /// <summary>The server redirected to another host (or from https to http), or redirected too often.</summary>
    Redirect,
}
