/*
 * Serves canned HTTP answers to tests from a background loop. Serve accepts requests and passes
 * each to its own Answer task, so a delayed answer does not hold up the next request. Dispose
 * cancels the shared token and closes the listener, which ends the loop and any delay still
 * running.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace OneStroke.Engine.Tests.Support;

/// <summary>
/// An HTTP server on 127.0.0.1 that answers every request with what the test's handler gives:
/// a status, a body, and optionally a delay before answering. For a 3xx status the body is the Location.
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly Func<string, (int Status, string Body, TimeSpan Delay)> _handler;
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _loop;
    /// <summary>
    /// Raised by Answer tasks on pool threads while a test reads it from another thread, hence the
    /// interlocked and volatile access.
    /// </summary>
    private int _requests;

    public LoopbackServer(Func<string, (int Status, string Body, TimeSpan Delay)> handler)
    {
        _handler = handler;
        var port = FreePort();
        Url = "http://127.0.0.1:" + port + "/";
        _listener.Prefixes.Add(Url);
        _listener.Start();
        _loop = Task.Run(Serve);
    }

    public LoopbackServer(int status, string body) : this(_ => (status, body, TimeSpan.Zero))
    {
    }

    public string Url { get; }

    public int Requests => Volatile.Read(ref _requests);

    /// <summary>An address on which nothing listens, so a connection is refused.</summary>
    public static string RefusingUrl() => "http://127.0.0.1:" + FreePort() + "/config";

    public void Dispose()
    {
        // Cancelling comes before closing: Close makes the pending GetContextAsync throw, and the
        // exception filters in Serve and Answer take that for a shutdown only if the token is
        // already cancelled.
        _stop.Cancel();
        _listener.Close();
        try
        {
            _loop.Wait(TimeSpan.FromSeconds(5));
        }
        catch (AggregateException)
        {
        }

        _stop.Dispose();
    }

    private static int FreePort()
    {
        // Port 0 asks the system to pick an unused port, which can be read once the listener has
        // started.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private async Task Serve()
    {
        while (!_stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync();
            }
            catch (Exception) when (_stop.IsCancellationRequested)
            {
                return;
            }
            catch (HttpListenerException)
            {
                return;
            }

            _ = Task.Run(() => Answer(context));
        }
    }

    private async Task Answer(HttpListenerContext context)
    {
        // Counted before the handler and the delay, so a request whose client gives up waiting
        // still shows in Requests.
        Interlocked.Increment(ref _requests);
        var (status, body, delay) = _handler(context.Request.RawUrl ?? "/");
        try
        {
            if (delay > TimeSpan.Zero)
            {
                await Task.Delay(delay, _stop.Token);
            }

            // A redirect's body is where it points to.
            if (status is >= 300 and < 400)
            {
                context.Response.RedirectLocation = body;
                body = string.Empty;
            }

            var bytes = Encoding.UTF8.GetBytes(body);
            context.Response.StatusCode = status;
            context.Response.ContentType = "application/json; charset=utf-8";
            // The length is in bytes, not characters: "ü" is one character but two bytes in UTF-8.
            context.Response.ContentLength64 = bytes.Length;
            await context.Response.OutputStream.WriteAsync(bytes);
            context.Response.Close();
        }
        catch (Exception) when (_stop.IsCancellationRequested)
        {
        }
        catch (HttpListenerException)
        {
        }
        catch (ObjectDisposedException)
        {
        }
    }
}
