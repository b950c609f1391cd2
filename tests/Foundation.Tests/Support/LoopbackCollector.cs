using System.Net;
using System.Net.Sockets;
using System.Text.Json;

namespace Kelvarn.Foundation.Tests.Support;

/// <summary>
/// A collector on 127.0.0.1 at a free port, spoken to over real HTTP. Its first <see cref="Redirects"/>
/// answers send the sender elsewhere (to "/elsewhere", which answers 200 to anything and keeps nothing,
/// as a moved or captive address does); after that it keeps each line once by its id, as written.
/// </summary>
internal sealed class LoopbackCollector : IDisposable
{
    private readonly Lock _gate = new();
    private readonly Dictionary<string, string> _lines = [];
    private readonly HttpListener _listener = new();

    public LoopbackCollector(int redirectStatus = 302, int redirects = 0)
    {
        RedirectStatus = redirectStatus;
        Redirects = redirects;
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        Url = new Uri($"http://127.0.0.1:{port}/collect");
        _listener.Prefixes.Add($"http://127.0.0.1:{port}/");
        _listener.Start();
        _ = Serve();
    }

    public Uri Url { get; }

    public int RedirectStatus { get; }

    public int Redirects { get; private set; }

    public int Posts { get; private set; }

    public int Elsewhere { get; private set; }

    public int Repeated { get; private set; }

    /// <summary>Each line received, by id, as its raw JSON text.</summary>
    public IReadOnlyDictionary<string, string> Lines
    {
        get
        {
            lock (_gate)
            {
                return new Dictionary<string, string>(_lines);
            }
        }
    }

    public void Dispose() => _listener.Close();

    private async Task Serve()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }

            var response = context.Response;
            if (context.Request.Url!.AbsolutePath == "/elsewhere")
            {
                lock (_gate)
                {
                    Elsewhere++;
                }

                response.StatusCode = 200;
            }
            else
            {
                using var document = await JsonDocument.ParseAsync(context.Request.InputStream);
                lock (_gate)
                {
                    Posts++;
                    if (Redirects > 0)
                    {
                        Redirects--;
                        response.StatusCode = RedirectStatus;
                        response.RedirectLocation = "/elsewhere";
                    }
                    else
                    {
                        foreach (var line in document.RootElement.GetProperty("lines").EnumerateArray())
                        {
                            if (!_lines.TryAdd(line.GetProperty("id").GetString()!, line.GetRawText()))
                            {
                                Repeated++;
                            }
                        }

                        response.StatusCode = 200;
                    }
                }
            }

            try
            {
                response.Close();
            }
            catch (HttpListenerException)
            {
                // The sender went away before the answer.
            }
        }
    }
}
