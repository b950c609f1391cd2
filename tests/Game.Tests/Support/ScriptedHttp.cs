using OneStroke.Engine.Net;

namespace OneStroke.Game.Tests.Support;

/// <summary>An HTTP client that answers every GET with the reply the test set.</summary>
public sealed class ScriptedHttp : IHttpClient
{
    public HttpTextResult Reply { get; set; } = new(HttpFailure.Network, 0, "", "GET x failed: connection refused");

    public int Requests { get; private set; }

    public Task<HttpTextResult> GetTextAsync(string url, TimeSpan timeout, CancellationToken cancellation = default)
    {
        Requests++;
        return Task.FromResult(Reply);
    }

    public void Answer(string json) => Reply = new HttpTextResult(HttpFailure.None, 200, json, "");
}
