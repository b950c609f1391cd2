using System.Net;
using System.Text.Json;

namespace Kelvarn.Foundation.Tests.Support;

/// <summary>
/// A collector behind an in-process HTTP handler: it keeps each line once by its id, counts the batches
/// it was sent again, and can be taken down (connection refused), made to answer 503, or to refuse large requests.
/// </summary>
internal sealed class Collector : HttpMessageHandler
{
    private readonly Lock _gate = new();
    private readonly Dictionary<string, JsonElement> _lines = [];

    public bool Down { get; set; }

    public bool Failing { get; set; }

    /// <summary>A request body longer than this is answered 413; no limit when 0.</summary>
    public int MaxBodyBytes { get; set; }

    public int TooLarge { get; private set; }

    public int Requests { get; private set; }

    public int Repeated { get; private set; }

    public IReadOnlyCollection<string> Ids
    {
        get
        {
            lock (_gate)
            {
                return [.. _lines.Keys];
            }
        }
    }

    protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        lock (_gate)
        {
            Requests++;
        }

        if (Down)
        {
            throw new HttpRequestException("connection refused");
        }

        if (Failing)
        {
            return new HttpResponseMessage(HttpStatusCode.ServiceUnavailable);
        }

        var body = await request.Content!.ReadAsStringAsync(cancellationToken);
        if (MaxBodyBytes > 0 && System.Text.Encoding.UTF8.GetByteCount(body) > MaxBodyBytes)
        {
            lock (_gate)
            {
                TooLarge++;
            }

            return new HttpResponseMessage(HttpStatusCode.RequestEntityTooLarge);
        }

        using var document = JsonDocument.Parse(body);
        lock (_gate)
        {
            foreach (var line in document.RootElement.GetProperty("lines").EnumerateArray())
            {
                if (!_lines.TryAdd(line.GetProperty("id").GetString()!, line.Clone()))
                {
                    Repeated++;
                }
            }
        }

        return new HttpResponseMessage(HttpStatusCode.OK);
    }
}
