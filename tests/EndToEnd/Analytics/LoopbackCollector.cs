/*
 * Takes JSON batches over HTTP and gathers the ids of their lines in one set that outlives stops
 * and starts. Start opens a listener and leaves Serve running on it unawaited; Serve answers one
 * request at a time until Stop closes that listener. Serve and readers of Ids meet at the _gate
 * lock.
 */
using System.Net;
using System.Net.Sockets;
using System.Text.Json;

namespace OneStroke.EndToEnd.Analytics;

/// <summary>
/// An analytics collector on 127.0.0.1 that can be stopped (connections refused) and started again on
/// the same port. It keeps each line once by its id, as the upload protocol asks of a collector, and
/// counts the lines it was sent again.
/// </summary>
internal sealed class LoopbackCollector : IDisposable
{
    private readonly Lock _gate = new();
    private readonly HashSet<string> _ids = [];
    private HttpListener? _listener;

    public LoopbackCollector()
    {
        // Binding to port 0 makes the system pick a free port, which is kept so that the URL stays
        // the same across restarts.
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        Port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
    }

    public int Port { get; }

    public Uri Url => new($"http://127.0.0.1:{Port}/collect");

    public bool Running => _listener is not null;

    public int Repeated { get; private set; }

    public HashSet<string> Ids
    {
        get
        {
            lock (_gate)
            {
                return [.. _ids];
            }
        }
    }

    public void Start()
    {
        // Calling this while already listening does nothing.
        if (_listener is not null)
            return;
        // A closed HttpListener cannot be started again, so each start needs a new one.
        var listener = new HttpListener();
        listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
        listener.Start();
        _listener = listener;
        _ = Serve(listener);
    }

    public void Stop()
    {
        _listener?.Close();
        _listener = null;
    }

    public void Dispose() => Stop();

    private async Task Serve(HttpListener listener)
    {
        while (listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await listener.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                // Closing the listener makes the pending wait throw, which is how Stop ends this
                // loop.
                return;
            }

            try
            {
                using var document = await JsonDocument.ParseAsync(context.Request.InputStream);
                lock (_gate)
                {
                    foreach (var line in document.RootElement.GetProperty("lines").EnumerateArray())
                    {
                        // Add returns false for an id already held: batches a, b and then b, c
                        // leave three ids and raise Repeated by 1.
                        if (!_ids.Add(line.GetProperty("id").GetString()!))
                            Repeated++;
                    }
                }

                context.Response.StatusCode = 200;
            }
            catch (JsonException)
            {
                context.Response.StatusCode = 400;
            }

            try
            {
                context.Response.Close();
            }
            catch (HttpListenerException)
            {
                // The sender went away (killed) before the answer.
            }
        }
    }
}
