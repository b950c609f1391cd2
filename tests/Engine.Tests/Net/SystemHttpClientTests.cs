/*
 * Tests that SystemHttpClient turns the outcome of a GET into a result with a failure kind,
 * status, text and error, where the caller might expect an exception. Servers run on the local
 * machine, and each test scripts the replies it needs. Where a server's request count is checked,
 * it shows which requests were really sent, which the result alone cannot.
 */
using OneStroke.Engine.Net;
using OneStroke.Engine.Tests.Support;

namespace OneStroke.Engine.Tests.Net;

public sealed class SystemHttpClientTests : IDisposable
{
    /// <summary>
    /// A generous limit for tests that are not about timing, so that a slow machine does not turn
    /// their outcome into a timeout.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);
    /// <summary>
    /// Replies that are meant to succeed must fit into these 64 bytes once encoded.
    /// </summary>
    private readonly SystemHttpClient _client = new(maxBytes: 64);

    public void Dispose() => _client.Dispose();

    [Fact]
    public async Task A_reply_arrives_as_text()
    {
        // The ü lies outside ASCII, so the text matches only if it is decoded with the encoding it
        // was sent in.
        using var server = new LoopbackServer(200, "{\"country\":\"NZ\"} ü");

        var result = await _client.GetTextAsync(server.Url + "geo", Patience);

        Assert.True(result.Succeeded, result.Error);
        Assert.Equal(200, result.StatusCode);
        Assert.Equal("{\"country\":\"NZ\"} ü", result.Text);
        Assert.Equal("", result.Error);
    }

    [Theory]
    [InlineData(500, HttpFailure.Status)]
    [InlineData(404, HttpFailure.Status)]
    public async Task An_error_status_is_a_failure_with_its_code(int status, HttpFailure failure)
    {
        using var server = new LoopbackServer(status, "oops");

        var result = await _client.GetTextAsync(server.Url, Patience);

        Assert.Equal(failure, result.Failure);
        Assert.Equal(status, result.StatusCode);
        Assert.Equal("", result.Text);
        Assert.Contains(server.Url, result.Error);
        Assert.Contains(status.ToString(System.Globalization.CultureInfo.InvariantCulture), result.Error);
    }

    [Fact]
    public async Task A_redirect_within_the_same_host_is_followed()
    {
        // With status 302 the second item is the redirect target, not a body. The request for
        // /config is sent on to /moved, which answers 200, hence two requests.
        using var server = new LoopbackServer(path => path == "/moved" ? (200, "{\"a\":1}", TimeSpan.Zero) : (302, "/moved", TimeSpan.Zero));

        var result = await _client.GetTextAsync(server.Url + "config", Patience);

        Assert.True(result.Succeeded, result.Error);
        Assert.Equal("{\"a\":1}", result.Text);
        Assert.Equal(2, server.Requests);
    }

    // "localhost" is the same machine but another host name: the redirect is not followed.
    [Theory]
    [InlineData(302)]
    [InlineData(301)]
    [InlineData(307)]
    [InlineData(308)]
    public async Task A_redirect_to_another_host_is_a_failed_request(int status)
    {
        using var target = new LoopbackServer(200, "{\"evil\":1}");
        // Only the host name changes and the port stays, so a client that followed the redirect
        // could reach the target. The zero request count below shows that it did not even try.
        var elsewhere = target.Url.Replace("127.0.0.1", "localhost", StringComparison.Ordinal);
        using var server = new LoopbackServer(status, elsewhere);

        var result = await _client.GetTextAsync(server.Url, Patience);

        Assert.Equal(HttpFailure.Redirect, result.Failure);
        Assert.Equal(status, result.StatusCode);
        Assert.Equal("", result.Text);
        Assert.Contains("redirected to " + elsewhere + ", another host", result.Error);
        Assert.Equal(0, target.Requests);
    }

    [Fact]
    public async Task Endless_redirects_fail()
    {
        // Each path gets the same redirect to the same host, so the host rule never applies and
        // only the limit of 5 ends the loop.
        using var server = new LoopbackServer(302, "/again");

        var result = await _client.GetTextAsync(server.Url, Patience);

        Assert.Equal(HttpFailure.Redirect, result.Failure);
        Assert.Contains("more than 5 times", result.Error);
    }

    [Fact]
    public async Task A_reply_larger_than_allowed_is_refused()
    {
        // 65 ASCII characters make 65 bytes, one more than the client allows.
        using var server = new LoopbackServer(200, new string('x', 65));

        var result = await _client.GetTextAsync(server.Url, Patience);

        Assert.Equal(HttpFailure.TooLarge, result.Failure);
        Assert.Equal("", result.Text);
    }

    [Fact]
    public async Task A_refused_connection_is_a_network_failure()
    {
        var url = LoopbackServer.RefusingUrl();

        var result = await _client.GetTextAsync(url, Patience);

        Assert.Equal(HttpFailure.Network, result.Failure);
        Assert.Contains(url, result.Error);
    }

    [Fact]
    public async Task A_slow_server_times_out_and_a_cancelled_request_says_so()
    {
        using var server = new LoopbackServer(_ => (200, "late", TimeSpan.FromSeconds(30)));

        // Both requests give up after about 150 ms and differ only in the cause. The first uses up
        // its own limit; the second is ended by the token while its 10 s limit is still far off.
        // The two must not be reported alike.
        var timedOut = await _client.GetTextAsync(server.Url, TimeSpan.FromMilliseconds(150));
        using var cancel = new CancellationTokenSource(TimeSpan.FromMilliseconds(150));
        var cancelled = await _client.GetTextAsync(server.Url, Patience, cancel.Token);

        Assert.Equal(HttpFailure.Timeout, timedOut.Failure);
        Assert.Equal(HttpFailure.Cancelled, cancelled.Failure);
    }

    [Theory]
    [InlineData("")]
    [InlineData("not a url")]
    [InlineData("/relative/path")]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://127.0.0.1/x")]
    public async Task Only_absolute_http_addresses_are_requested(string url)
    {
        // On Unix, .NET can parse a path with a leading slash as an absolute file address, so
        // checking for an absolute address is not enough: the scheme has to be checked too. A bad
        // address must come back as a result, not as an exception.
        var result = await _client.GetTextAsync(url, Patience);

        Assert.Equal(HttpFailure.InvalidAddress, result.Failure);
    }
}
