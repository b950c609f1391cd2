namespace OneStroke.Engine.Net;

/// <summary>
/// Text GET requests. Never throws for network trouble: every failure, cancellation included,
/// is a result. The returned task completes off the main thread's loop; an awaiting caller
/// resumes on its own context as usual.
/// </summary>
public interface IHttpClient
{
    /// <summary>Fetches <paramref name="url"/> and gives its body as text, within <paramref name="timeout"/>.</summary>
    Task<HttpTextResult> GetTextAsync(string url, TimeSpan timeout, CancellationToken cancellation = default);
}
