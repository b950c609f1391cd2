using Microsoft.Extensions.Logging;
using OneStroke.Engine.Composition;
using OneStroke.Engine.Net;

namespace Code.Analytic;

/// <summary>
/// <see cref="IRemoteConfig"/> on the remote-configuration client: installs the built-in defaults
/// of every remote key, fetches and activates, and reads typed values.
/// </summary>
/// <remarks>
/// The defaults are also installed when the project composition starts (<see cref="Initialize"/>), so a data
/// folder that lost its kept values, or a start-up scene composed before the first fetch, reads the built-in
/// defaults instead of empty values; values fetched earlier stay in force over them.
/// </remarks>
public sealed class FirebaseRemoteConfig : IRemoteConfig, IInitializable
{
    private readonly IRemoteConfigClient _client;
    private readonly ILogger _logger;

    public FirebaseRemoteConfig(IRemoteConfigClient client, ILogger<FirebaseRemoteConfig> logger)
    {
        _client = client;
        _logger = logger;
    }

    /// <inheritdoc />
    public void Initialize()
    {
        var installed = SetupDefaultProperty();
        if (!installed.IsCompleted)
        {
            throw new InvalidOperationException("Installing the remote defaults must finish at once; the start-up scene reads them next.");
        }

        // Rethrows a fault of the install, which must stop the start.
        installed.GetAwaiter().GetResult();
    }

    /// <inheritdoc />
    public async Task FetchDataAsync()
    {
        // Installing defaults is local; if even that fails the caller must know.
        await SetupDefaultProperty();
        try
        {
            await _client.FetchAndActivateAsync();
        }
#pragma warning disable CA1031 // A failed fetch of any kind leaves the defaults or earlier values in force.
        catch (Exception exception)
#pragma warning restore CA1031
        {
            _logger.LogWarning("Remote configuration not fetched, keeping defaults or earlier values: {Fault}", exception.Message);
        }
    }

    /// <inheritdoc />
    public string GetString(string name) => _client.GetValue(name).StringValue;

    /// <inheritdoc />
    public int GetInt(string name)
    {
        // Saturate rather than wrap: a wrapped value would silently turn a large number into a small or negative one.
        var value = _client.GetValue(name).LongValue;
        return (int)Math.Clamp(value, int.MinValue, int.MaxValue);
    }

    /// <inheritdoc />
    public bool GetBool(string name) => _client.GetValue(name).BooleanValue;

    /// <summary>The built-in defaults of every remote key, in table order: five texts, then six booleans.</summary>
    internal IReadOnlyList<KeyValuePair<string, object>> DefaultProperties() =>
    [
        new(Path.RemoteConfig.Version, Path.RemoteConfig.VersionTwo),
        new(Path.RemoteConfig.Tutorial, Path.RemoteConfig.VersionTwo),
        new(Path.RemoteConfig.Progression, Path.RemoteConfig.VersionTwo),
        new(Path.RemoteConfig.InterstitialVersion, Path.RemoteConfig.VersionTwo),
        new(Path.RemoteConfig.ConfigName, Path.RemoteConfig.DefaultConfigName),
        new(Path.RemoteConfig.ErrorNotificator, true),
        new(Path.RemoteConfig.PushNotification, true),
        new(Path.RemoteConfig.Leaderboard, true),
        new(Path.RemoteConfig.AdBanner, true),
        new(Path.RemoteConfig.AdInterstitial, true),
        new(Path.RemoteConfig.AdReward, true),
    ];

    private Task SetupDefaultProperty() => _client.SetDefaultsAsync(DefaultProperties());
}
