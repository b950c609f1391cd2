using System.Net;
using System.Text;

namespace OneStroke.Engine.Net;

/// <summary>
/// <see cref="IHttpClient"/> on the runtime's HTTP stack, with a cap on the reply size. Redirects are
/// followed only to the same scheme, host and port: a reply that sends the request to another host (or
/// from https down to http) is a failed request, so a configured address can never be bent to another server.
/// </summary>
public sealed class SystemHttpClient : IHttpClient, IDisposable
{
    /// <summary>Largest body accepted by default: the game only fetches small JSON documents.</summary>
    public const int DefaultMaxBytes = 1024 * 1024;

    /// <summary>Redirects followed within one host before the request counts as failed.</summary>
    public const int MaxRedirects = 5;

    private readonly HttpClient _client;
    private readonly int _maxBytes;

    public SystemHttpClient(int maxBytes = DefaultMaxBytes)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxBytes);
        _maxBytes = maxBytes;
        // Each request carries its own timeout; the client-wide one would turn it into a different exception.
        // Redirects are checked here, one by one, rather than followed blindly by the handler.
        _client = new HttpClient(new SocketsHttpHandler { AllowAutoRedirect = false }) { Timeout = Timeout.InfiniteTimeSpan };
    }

    /// <inheritdoc />
    public async Task<HttpTextResult> GetTextAsync(string url, TimeSpan timeout, CancellationToken cancellation = default)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var address) ||
            (address.Scheme != Uri.UriSchemeHttp && address.Scheme != Uri.UriSchemeHttps))
        {
            return Fail(HttpFailure.InvalidAddress, 0, "'" + url + "' is not an absolute http or https address");
        }

        using var limit = CancellationTokenSource.CreateLinkedTokenSource(cancellation);
        limit.CancelAfter(timeout);
        try
        {
            var origin = address;
            var response = await _client.GetAsync(address, HttpCompletionOption.ResponseHeadersRead, limit.Token).ConfigureAwait(false);
            for (var redirects = 0; IsRedirect(response.StatusCode); redirects++)
            {
                var status3xx = (int)response.StatusCode;
                var location = response.Headers.Location;
                response.Dispose();
                if (location is null)
                {
                    return Fail(HttpFailure.Redirect, status3xx, "GET " + address + " answered " + status3xx + " without a Location");
                }

                var next = location.IsAbsoluteUri ? location : new Uri(address, location);
                if (!SameOrigin(origin, next))
                {
                    return Fail(HttpFailure.Redirect, status3xx,
                        "GET " + address + " redirected to " + next + ", another host; redirects are followed only within " + origin.GetLeftPart(UriPartial.Authority));
                }

                if (redirects >= MaxRedirects)
                {
                    return Fail(HttpFailure.Redirect, status3xx, "GET " + origin + " redirected more than " + MaxRedirects + " times");
                }

                address = next;
                response = await _client.GetAsync(address, HttpCompletionOption.ResponseHeadersRead, limit.Token).ConfigureAwait(false);
            }

            using var reply = response;
            var status = (int)response.StatusCode;
            if (!response.IsSuccessStatusCode)
            {
                return Fail(HttpFailure.Status, status, "GET " + address + " answered " + status + " " + response.ReasonPhrase);
            }

            if (response.Content.Headers.ContentLength > _maxBytes)
            {
                return TooLarge(address, status);
            }

            var body = await ReadLimited(response.Content, limit.Token).ConfigureAwait(false);
            if (body is null)
            {
                return TooLarge(address, status);
            }

            return new HttpTextResult(HttpFailure.None, status, Decode(body, response.Content.Headers.ContentType?.CharSet), string.Empty);
        }
        catch (OperationCanceledException) when (cancellation.IsCancellationRequested)
        {
            return Fail(HttpFailure.Cancelled, 0, "GET " + address + " was cancelled");
        }
        catch (OperationCanceledException)
        {
            return Fail(HttpFailure.Timeout, 0, "GET " + address + " timed out after " + timeout.TotalMilliseconds + " ms");
        }
        catch (Exception exception) when (exception is HttpRequestException or IOException or WebException)
        {
            return Fail(HttpFailure.Network, 0, "GET " + address + " failed: " + exception.Message);
        }
    }

    public void Dispose() => _client.Dispose();

    private static bool IsRedirect(HttpStatusCode code) =>
        code is HttpStatusCode.MovedPermanently or HttpStatusCode.Found or HttpStatusCode.SeeOther
            or HttpStatusCode.TemporaryRedirect or HttpStatusCode.PermanentRedirect;

    private static bool SameOrigin(Uri origin, Uri next) =>
        next.Scheme == origin.Scheme
        && string.Equals(next.IdnHost, origin.IdnHost, StringComparison.OrdinalIgnoreCase)
        && next.Port == origin.Port;

    private async Task<byte[]?> ReadLimited(HttpContent content, CancellationToken cancellation)
    {
        await using var stream = await content.ReadAsStreamAsync(cancellation).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int read;
        while ((read = await stream.ReadAsync(chunk, cancellation).ConfigureAwait(false)) > 0)
        {
            if (buffer.Length + read > _maxBytes)
            {
                return null;
            }

            buffer.Write(chunk, 0, read);
        }

        return buffer.ToArray();
    }

    private static string Decode(byte[] body, string? charset)
    {
        var encoding = Encoding.UTF8;
        if (!string.IsNullOrWhiteSpace(charset))
        {
            try
            {
                encoding = Encoding.GetEncoding(charset.Trim('"'));
            }
            catch (ArgumentException)
            {
                // An unknown charset is read as UTF-8, the only one our servers send.
            }
        }

        var text = encoding.GetString(body);
        // A byte-order mark is not part of the document.
        return text.Length > 0 && text[0] == '\uFEFF' ? text[1..] : text;
    }

    private HttpTextResult TooLarge(Uri address, int status) =>
        Fail(HttpFailure.TooLarge, status, "GET " + address + " sent more than " + _maxBytes + " bytes");

    private static HttpTextResult Fail(HttpFailure failure, int status, string error) =>
        new(failure, status, string.Empty, error);
}
