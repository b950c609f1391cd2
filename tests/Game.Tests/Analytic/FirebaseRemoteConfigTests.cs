/*
 * Tests the game's remote configuration over the real client, with scripted HTTP and a folder on
 * disk, and over a failing client for one case. Launch makes a new configuration on the same
 * folder and HTTP script, so calling it twice in a test stands for two runs of the game.
 * FetchDataAsync first installs the defaults and then fetches, which is why reads before it find
 * nothing.
 */
using Code.Analytic;
using OneStroke.Engine.Net;
using OneStroke.Game.Tests.Support;
using Path = Code.Data.Path;

namespace OneStroke.Game.Tests.Analytic;

public sealed class FirebaseRemoteConfigTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so the random name gives every test its own
    /// storage. The folder is not created here, hence the existence check in Dispose.
    /// </summary>
    private readonly string _folder = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "onestroke-rc-" + Guid.NewGuid().ToString("N"));
    private readonly ScriptedHttp _http = new();
    private readonly ListLogger<FirebaseRemoteConfig> _logger = new();

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    /// <summary>
    /// Nothing but the folder and the HTTP script is shared between launches, so a value seen by a
    /// second one must have been stored on disk.
    /// </summary>
    private FirebaseRemoteConfig Launch(string? address = "http://127.0.0.1:9/config") =>
        new(new RemoteConfigClient(_http, new RemoteConfigOptions(_folder, address), new ListLogger<RemoteConfigClient>()), _logger);

    [Fact]
    public void The_defaults_are_the_eleven_keys_in_table_order_with_texts_and_true_booleans()
    {
        var defaults = Launch().DefaultProperties();

        Assert.Equal(
            [
                "game_version", "tutor_version", "progression", "win_inter_placement", "test_name",
                "is_show_fill_error_notification", "is_push_notifications_enabled", "is_show_leaderboard",
                "is_banner_enabled", "is_interstitial_enabled", "is_rewarded_enabled",
            ],
            defaults.Select(d => d.Key));
        // The first five keys hold texts and the other six hold real booleans, not the text
        // "true".
        Assert.Equal(["v_2", "v_2", "v_2", "v_2", "none"], defaults.Take(5).Select(d => d.Value));
        Assert.All(defaults.Skip(5), d => Assert.Equal(true, d.Value));
    }

    [Fact]
    public async Task With_no_network_every_key_reads_its_default_and_the_failure_is_logged()
    {
        // No answer was scripted, so the request fails. The fetch task must still complete
        // normally, with one logged line as the only trace.
        var config = Launch();

        await config.FetchDataAsync();

        Assert.Equal("v_2", config.GetString(Path.RemoteConfig.Version));
        Assert.Equal(Path.RemoteConfig.DefaultConfigName, config.GetString(Path.RemoteConfig.ConfigName));
        Assert.True(config.GetBool(Path.RemoteConfig.PushNotification));
        // Read as a string, a boolean key gives its text form.
        Assert.Equal("true", config.GetString(Path.RemoteConfig.ErrorNotificator));
        var line = Assert.Single(_logger.Lines);
        Assert.Contains("connection refused", line);
    }

    [Fact]
    public void Before_any_defaults_are_installed_keys_read_empty_false_and_zero()
    {
        // FetchDataAsync is deliberately not called, so the getters fall back to the empty value
        // of their own type.
        var config = Launch();

        Assert.False(config.GetBool(Path.RemoteConfig.PushNotification));
        Assert.Equal("", config.GetString(Path.RemoteConfig.Version));
        Assert.Equal(0, config.GetInt(Path.RemoteConfig.Version));
    }

    [Fact]
    public async Task Fetched_values_win_and_stay_in_force_on_a_later_launch_that_does_not_fetch()
    {
        _http.Answer("{\"game_version\":\"v_1\",\"test_name\":\"ab_spring\",\"is_show_leaderboard\":false,\"level_cap\":5000000000}");
        var first = Launch();
        await first.FetchDataAsync();

        var later = Launch();

        Assert.Equal("v_1", later.GetString(Path.RemoteConfig.Version));
        Assert.Equal("ab_spring", later.GetString(Path.RemoteConfig.ConfigName));
        Assert.False(later.GetBool(Path.RemoteConfig.Leaderboard));
        // The banner flag is missing from the answer, so its true comes from the defaults, which
        // also outlive the first launch.
        Assert.True(later.GetBool(Path.RemoteConfig.AdBanner));
        // The fetched 5000000000 does not fit an int and is clamped to 2147483647 instead of
        // wrapping or throwing.
        Assert.Equal(int.MaxValue, later.GetInt("level_cap"));
        // The one request belongs to the first launch; the later one read only what was stored.
        Assert.Equal(1, _http.Requests);
        Assert.Empty(_logger.Lines);
    }

    [Fact]
    public async Task A_failure_to_install_defaults_fails_the_fetch_task()
    {
        var config = new FirebaseRemoteConfig(new BrokenClient(), _logger);

        await Assert.ThrowsAsync<IOException>(config.FetchDataAsync);
    }

    /// <summary>
    /// Fails only while installing defaults; its fetch would succeed. An IOException from
    /// FetchDataAsync thus shows that this failure reaches the caller, unlike a network failure,
    /// which is logged.
    /// </summary>
    private sealed class BrokenClient : IRemoteConfigClient
    {
        public Task SetDefaultsAsync(IEnumerable<KeyValuePair<string, object>> defaults) =>
            Task.FromException(new IOException("disk gone"));

        public Task<bool> FetchAndActivateAsync() => Task.FromResult(true);

        public RemoteConfigValue GetValue(string key) => RemoteConfigValue.None;
    }
}
