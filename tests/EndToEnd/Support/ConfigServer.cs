/*
 * Answers HTTP requests on a loopback port with one fixed JSON body and counts them. The
 * constructor encodes the body, picks a port, starts the listener and then runs the serving loop
 * on a pool task. That loop handles one request at a time until Dispose closes the listener.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace OneStroke.EndToEnd.Support;

/// <summary>
/// Serves one remote configuration (a JSON object) on 127.0.0.1 to every GET, for the game started with
/// <c>--remote-config</c>. Stops on dispose.
/// </summary>
internal sealed class ConfigServer : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly byte[] _body;
    private readonly Task _loop;
    private int _requests;

    public ConfigServer(string json)
    {
        _body = Encoding.UTF8.GetBytes(json);
        // HttpListener needs a definite port in its prefix, so a socket bound to port 0 lets the
        // system choose a free one, which is read before the probe stops.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        Url = $"http://127.0.0.1:{port}/config";
        _listener.Prefixes.Add($"http://127.0.0.1:{port}/");
        _listener.Start();
        _loop = Task.Run(Serve);
    }

    public string Url { get; }

    public int Requests => Volatile.Read(ref _requests);

    public void Dispose()
    {
        // Closing makes the pending GetContextAsync throw, which is how the endless loop ends; the
        // wait then gives it up to five seconds.
        _listener.Close();
        _loop.Wait(TimeSpan.FromSeconds(5));
    }

    private async Task Serve()
    {
        while (true)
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

            // Counted before the reply is sent, so a client that has its answer is already
            // included in Requests.
            Interlocked.Increment(ref _requests);
            context.Response.StatusCode = 200;
            context.Response.ContentType = "application/json";
            context.Response.ContentLength64 = _body.Length;
            await context.Response.OutputStream.WriteAsync(_body);
            context.Response.Close();
        }
    }
}
