namespace OneStroke.Engine.Net;

/// <summary>
/// The outcome of one GET: the body text when <see cref="Succeeded"/>, otherwise the kind of
/// failure and a message that names the address.
/// </summary>
/// <param name="Failure">Why there is no text, or <see cref="HttpFailure.None"/>.</param>
/// <param name="StatusCode">The HTTP status, 0 when no reply arrived.</param>
/// <param name="Text">The body; empty on failure.</param>
/// <param name="Error">A one-line description of the failure; empty on success.</param>
public sealed record HttpTextResult(HttpFailure Failure, int StatusCode, string Text, string Error)
{
    /// <summary>Whether the body arrived with a success status.</summary>
    public bool Succeeded => Failure == HttpFailure.None;
}
