/*
 * Runs the country lookup end to end over real HTTP: a first request to an echo endpoint returns
 * the caller's address, and a second puts that address into a geolocation path and reads
 * country_code from the JSON. Each test starts a loopback server with canned replies, awaits
 * Update, then checks the resulting Code, the paths requested or the lines logged. Bad replies,
 * timeouts and refused connections must end in a log line and an unchanged Code, not an exception.
 */
using Code.Services.CountryService;
using OneStroke.Engine.Net;
using OneStroke.Engine.Tests.Support;
using OneStroke.Game.Tests.Support;

namespace OneStroke.Game.Tests.Services;

/// <summary>The country lookup against a loopback echo and geolocation server (127.0.0.1 only).</summary>
public sealed class CountryTests : IDisposable
{
    private readonly SystemHttpClient _http = new();
    private readonly ListLogger<Country> _logger = new();
    /// <summary>
    /// Request paths in order of arrival. xUnit builds a new instance for each test case, so this
    /// list and the logger start empty every time.
    /// </summary>
    private readonly List<string> _asked = [];
    /// <summary>
    /// Guards _asked, because the server's handler adds to it from thread-pool threads.
    /// </summary>
    private readonly Lock _gate = new();

    public void Dispose() => _http.Dispose();

    // The loopback server answers on the thread pool, which the search tests running beside these can keep
    // busy for seconds on a loaded machine; only the test of a slow echo depends on the timeout.
    private Country Lookup(LoopbackServer server, int timeoutMs = 30_000) =>
        new(_http, new CountrySettings(new Uri(server.Url + "ip"), new Uri(server.Url + "geo/"), TimeSpan.FromMilliseconds(timeoutMs)), _logger);

    /// <summary>
    /// Only the echo reply is delayed; any path other than /ip gets the geolocation reply at once.
    /// </summary>
    private LoopbackServer Serve(string echo, string geo, TimeSpan delay = default) => new(path =>
    {
        lock (_gate)
        {
            _asked.Add(path);
        }

        return path == "/ip" ? (200, echo, delay) : (200, geo, TimeSpan.Zero);
    });

    /// <summary>
    /// The second path shows the address normalised: surrounding whitespace is gone, and
    /// 2001:DB8:0:0::1 becomes lower case with its zero groups compressed to 2001:db8::1.
    /// </summary>
    [Theory]
    [InlineData("203.0.113.7", "/geo/203.0.113.7/json/")]
    [InlineData(" 203.0.113.7\n", "/geo/203.0.113.7/json/")]
    [InlineData("2001:DB8:0:0::1", "/geo/2001:db8::1/json/")]
    public async Task A_public_address_leads_to_the_geolocation_request_and_its_country(string echo, string geoPath)
    {
        using var server = Serve(echo, "{\"ip\":\"x\",\"country_code\":\"DE\",\"city\":\"Berlin\"}");
        var country = Lookup(server);

        await country.Update();

        Assert.Equal("DE", country.Code);
        Assert.Equal(["/ip", geoPath], _asked);
    }

    [Theory]
    [InlineData("<html>offline</html>")]
    [InlineData("../../admin?x=1")]
    [InlineData("203.0.113.7/../../evil")]
    [InlineData("localhost")]
    [InlineData("1")]
    [InlineData("0x7f.1")]
    [InlineData("010.0.0.1")]
    [InlineData("256.1.1.1")]
    [InlineData("fe80::1%eth0")]
    [InlineData("[::1]:80")]
    [InlineData("")]
    public async Task An_echo_that_is_not_an_address_is_logged_and_never_reaches_the_next_request(string echo)
    {
        using var server = Serve(echo, "{\"country_code\":\"DE\"}");
        var country = Lookup(server);

        await country.Update();

        Assert.Equal("Unknown", country.Code);
        Assert.Equal(["/ip"], _asked);
        Assert.Contains(_logger.Lines, l => l.StartsWith("Warning: Country lookup:", StringComparison.Ordinal) && l.Contains("not an IPv4 or IPv6 address", StringComparison.Ordinal));
    }

    /// <summary>
    /// Covers broken JSON, a non-object root, and a code that is too long, lower case, null or
    /// absent; de shows that two letters are not enough without upper case.
    /// </summary>
    [Theory]
    [InlineData("garbage{{")]
    [InlineData("[1,2]")]
    [InlineData("{\"country_code\":\"Germany\"}")]
    [InlineData("{\"country_code\":\"de\"}")]
    [InlineData("{\"country_code\":null}")]
    [InlineData("{}")]
    public async Task A_geolocation_reply_without_a_two_letter_code_leaves_the_country_as_it_was(string reply)
    {
        using var server = Serve("198.51.100.4", reply);
        var country = Lookup(server);

        await country.Update();

        Assert.Equal("Unknown", country.Code);
        Assert.Contains(_logger.Lines, l => l.Contains("no two-letter country_code", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_slow_echo_times_out_and_a_server_that_is_not_there_fails_without_throwing()
    {
        // The 30-second delay far exceeds the 200 ms timeout below, so the timeout ends the
        // request.
        using var slow = Serve("198.51.100.4", "{\"country_code\":\"DE\"}", TimeSpan.FromSeconds(30));
        var late = Lookup(slow, timeoutMs: 200);
        await late.Update();

        var absent = new Country(_http, new CountrySettings(new Uri(LoopbackServer.RefusingUrl()), new Uri("http://127.0.0.1:9/"), TimeSpan.FromSeconds(5)), _logger);
        await absent.Update();

        Assert.Equal("Unknown", late.Code);
        Assert.Equal("Unknown", absent.Code);
        Assert.Contains(_logger.Lines, l => l.Contains("timed out", StringComparison.Ordinal));
        Assert.Contains(_logger.Lines, l => l.StartsWith("Warning: Country lookup failed: GET http://127.0.0.1:", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_failed_lookup_after_a_good_one_keeps_the_code_found()
    {
        // The handler captures this variable, not its value, so reassigning it below changes what
        // the same running server answers next.
        var reply = "{\"country_code\":\"NZ\"}";
        using var server = new LoopbackServer(path => path == "/ip" ? (200, "198.51.100.4", TimeSpan.Zero) : (200, reply, TimeSpan.Zero));
        var country = Lookup(server);
        await country.Update();

        reply = "oops";
        await country.Update();

        Assert.Equal("NZ", country.Code);
    }
}
