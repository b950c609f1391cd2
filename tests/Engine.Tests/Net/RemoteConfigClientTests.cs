/*
 * Tests how RemoteConfigClient layers its values: a fetched entry wins over a default, a default
 * over the empty static value, and both layers are kept on disk. xUnit builds a new instance of
 * the class for each test case, so each has its own folder, logger and HTTP client. Clients made
 * within one test share these, which lets a second client stand for the next launch. Replies come
 * from a LoopbackServer. Rejected entries and damaged files are looked for in the logger, while a
 * failed fetch is expected to throw.
 */
using OneStroke.Engine.Net;
using OneStroke.Engine.Tests.Support;

namespace OneStroke.Engine.Tests.Net;

public sealed class RemoteConfigClientTests : IDisposable
{
    /// <summary>
    /// The type of a default also limits what a fetched entry of that key may hold: a JSON number
    /// is refused for game_version and a quoted "7" for max_hints. Changing a type here changes
    /// what the fetch tests accept.
    /// </summary>
    private static readonly KeyValuePair<string, object>[] Defaults =
    [
        new("game_version", "v_2"),
        new("test_name", "none"),
        new("is_show_leaderboard", true),
        new("is_banner_enabled", true),
        new("max_hints", 3L),
    ];

    private readonly TempFolder _folder = new();
    private readonly ListLogger _logger = new();
    private readonly SystemHttpClient _http = new();

    public void Dispose()
    {
        _http.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// Without an address the client can serve only defaults and kept values, and a fetch fails.
    /// The shared folder means that a later client sees what an earlier one stored.
    /// </summary>
    private RemoteConfigClient Client(string? address = null, int timeoutMs = 5000) =>
        new(_http, new RemoteConfigOptions(_folder.Path, address, TimeSpan.FromMilliseconds(timeoutMs)), _logger);

    [Fact]
    public async Task Defaults_are_read_with_their_source_and_keys_without_one_read_empty()
    {
        var client = Client();
        await client.SetDefaultsAsync(Defaults);

        Assert.Equal("v_2", client.GetValue("game_version").StringValue);
        Assert.Equal(RemoteValueSource.Default, client.GetValue("game_version").Source);
        Assert.True(client.GetValue("is_show_leaderboard").BooleanValue);
        // Booleans read as text are lower case, unlike bool.ToString in .NET, which gives "True".
        Assert.Equal("true", client.GetValue("is_show_leaderboard").StringValue);
        Assert.Equal(3, client.GetValue("max_hints").LongValue);

        // This key is not in Defaults and nothing was fetched, so each typed read gives its empty
        // value instead of throwing.
        var missing = client.GetValue("is_push_notifications_enabled");
        Assert.Equal(RemoteValueSource.Static, missing.Source);
        Assert.Equal("", missing.StringValue);
        Assert.False(missing.BooleanValue);
        Assert.Equal(0, missing.LongValue);
    }

    [Fact]
    public async Task A_fetch_activates_the_reply_over_the_defaults()
    {
        // The reply mixes forms that must be accepted: "FALSE" as text for a boolean, a number
        // beyond the 32-bit range and a key that has no default. It leaves out test_name, whose
        // default must still show.
        using var server = new LoopbackServer(200,
            "{\"game_version\":\"v_1\",\"is_show_leaderboard\":false,\"is_banner_enabled\":\"FALSE\",\"max_hints\":9000000000,\"extra\":\"x\"}");
        var client = Client(server.Url);
        await client.SetDefaultsAsync(Defaults);

        Assert.True(await client.FetchAndActivateAsync());

        Assert.Equal("v_1", client.GetValue("game_version").StringValue);
        Assert.Equal(RemoteValueSource.Remote, client.GetValue("game_version").Source);
        Assert.False(client.GetValue("is_show_leaderboard").BooleanValue);
        Assert.False(client.GetValue("is_banner_enabled").BooleanValue);
        Assert.Equal(9000000000, client.GetValue("max_hints").LongValue);
        Assert.Equal("x", client.GetValue("extra").StringValue);
        Assert.Equal("none", client.GetValue("test_name").StringValue);
        Assert.Empty(_logger.Lines);
    }

    /// <summary>
    /// Each row pairs a kind of failure with a piece of the message the exception must carry.
    /// "none" and "refused" need a client with another address; the other kinds change what the
    /// server answers.
    /// </summary>
    public static TheoryData<string, string> FailedFetches => new()
    {
        { "none", "No remote-configuration address" },
        { "refused", "failed" },
        { "timeout", "timed out" },
        { "500", "500" },
        { "not json", "not valid JSON" },
        { "array", "not an object" },
        { "number", "not an object" },
    };

    [Theory]
    [MemberData(nameof(FailedFetches))]
    public async Task A_failed_fetch_throws_a_clear_fault_and_keeps_the_values_in_force(string kind, string fault)
    {
        // The first fetch succeeds so that a failure must keep fetched values, not only defaults.
        var reply = "{\"game_version\":\"v_3\"}";
        var status = 200;
        var delay = TimeSpan.Zero;
        // The lambda captures the variables, not their values, so reassigning them below changes
        // what this running server answers next.
        using var server = new LoopbackServer(_ => (status, reply, delay));
        // The 300 ms limit keeps the timeout case short against its 20 s reply, but the first,
        // successful fetch has to fit into it too.
        var client = Client(server.Url, timeoutMs: 300);
        await client.SetDefaultsAsync(Defaults);
        await client.FetchAndActivateAsync();

        (reply, status, delay) = kind switch
        {
            "timeout" => (reply, 200, TimeSpan.FromSeconds(20)),
            "500" => ("{}", 500, TimeSpan.Zero),
            "not json" => ("<html>", 200, TimeSpan.Zero),
            "array" => ("[1,2]", 200, TimeSpan.Zero),
            "number" => ("42", 200, TimeSpan.Zero),
            _ => (reply, status, delay),
        };
        // A new client on the same folder picks up the kept v_3, so the two cases without a
        // reachable server also have a fetched value to lose.
        var failing = kind switch
        {
            "none" => Client(null),
            "refused" => Client(LoopbackServer.RefusingUrl()),
            _ => client,
        };

        var error = await Assert.ThrowsAsync<RemoteConfigFetchException>(failing.FetchAndActivateAsync);

        Assert.Contains(fault, error.Message);
        // v_3 comes from the fetch and the leaderboard flag from the defaults: both layers must
        // survive the failure.
        Assert.Equal("v_3", failing.GetValue("game_version").StringValue);
        Assert.True(failing.GetValue("is_show_leaderboard").BooleanValue);
    }

    [Fact]
    public async Task Entries_of_the_wrong_type_are_logged_by_key_and_the_rest_is_activated()
    {
        // Three entries clash with the type of their default: a number for text, "yes" for a
        // boolean and "7" for a whole number. Null, an object and a fraction are refused even
        // though their keys have no default.
        using var server = new LoopbackServer(200,
            "{\"game_version\":2,\"test_name\":\"ab_test\",\"is_show_leaderboard\":\"yes\",\"is_banner_enabled\":false," +
            "\"max_hints\":\"7\",\"other\":null,\"nested\":{\"a\":1},\"ratio\":0.5}");
        var client = Client(server.Url);
        await client.SetDefaultsAsync(Defaults);

        await client.FetchAndActivateAsync();

        Assert.Equal("v_2", client.GetValue("game_version").StringValue);
        Assert.Equal("ab_test", client.GetValue("test_name").StringValue);
        Assert.True(client.GetValue("is_show_leaderboard").BooleanValue);
        Assert.False(client.GetValue("is_banner_enabled").BooleanValue);
        Assert.Equal(3, client.GetValue("max_hints").LongValue);
        Assert.Equal(RemoteValueSource.Static, client.GetValue("other").Source);
        var rejected = new[] { "game_version", "is_show_leaderboard", "max_hints", "other", "nested", "ratio" };
        // The exact count also catches a line logged for an accepted entry.
        Assert.Equal(rejected.Length, _logger.Lines.Count);
        Assert.All(rejected, key => Assert.Contains(_logger.Lines, l => l.Contains("'" + key + "'", StringComparison.Ordinal)));
    }

    [Fact]
    public async Task Defaults_and_fetched_values_are_kept_for_the_next_launch()
    {
        using (var server = new LoopbackServer(200, "{\"test_name\":\"ab_test\",\"is_banner_enabled\":false}"))
        {
            var first = Client(server.Url);
            await first.SetDefaultsAsync(Defaults);
            await first.FetchAndActivateAsync();
        }

        // The server is gone and no defaults are set on this client, so v_2 and ab_test can only
        // come from the folder.
        var next = Client();

        Assert.Equal("ab_test", next.GetValue("test_name").StringValue);
        Assert.Equal(RemoteValueSource.Remote, next.GetValue("test_name").Source);
        Assert.False(next.GetValue("is_banner_enabled").BooleanValue);
        Assert.Equal("v_2", next.GetValue("game_version").StringValue);
        Assert.True(next.GetValue("is_show_leaderboard").BooleanValue);
        Assert.Empty(_logger.Lines);
    }

    [Theory]
    [InlineData("garbage")]
    [InlineData("[]")]
    [InlineData("{\"defaults\": 1, \"active\": {}}")]
    [InlineData("{\"defaults\": {}}")]
    public async Task A_damaged_kept_file_is_set_aside_and_reported(string content)
    {
        // The file is written before the client exists, so the client meets it on loading. The
        // rows cover text that is no JSON, a wrong root, a wrong type for one part and a missing
        // part.
        var path = _folder.File(RemoteConfigClient.FileName);
        await File.WriteAllTextAsync(path, content);

        var client = Client();

        Assert.Equal(RemoteValueSource.Static, client.GetValue("game_version").Source);
        // The damaged content must stay readable under a numbered name while the client carries on
        // with no values.
        Assert.Equal(content, await File.ReadAllTextAsync(path + ".damaged-1"));
        var line = Assert.Single(_logger.Lines);
        Assert.Contains(path, line);
    }

    [Fact]
    public async Task Defaults_of_an_unsupported_type_are_refused()
    {
        var client = Client();

        // 0.5 is a double, a type that Defaults does not use. The refusal must name the key.
        var error = await Assert.ThrowsAsync<ArgumentException>(() =>
            client.SetDefaultsAsync([new KeyValuePair<string, object>("ratio", 0.5)]));

        Assert.Contains("ratio", error.Message);
    }

    [Fact]
    public async Task The_fetch_resumes_on_the_callers_context()
    {
        using var server = new LoopbackServer(200, "{\"test_name\":\"ab\"}");
        var client = Client(server.Url);
        using var loop = new SingleThreadLoop();

        // IsCurrent is read after the await, so the result tells where the continuation ran, not
        // where the fetch was started.
        var resumedOnLoop = await loop.Run(async () =>
        {
            await client.FetchAndActivateAsync();
            return loop.IsCurrent;
        });

        Assert.True(resumedOnLoop);
    }
}
