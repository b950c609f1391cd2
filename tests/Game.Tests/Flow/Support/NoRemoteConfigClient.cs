using OneStroke.Engine.Net;

namespace OneStroke.Game.Tests.Flow.Support;

/// <summary>A remote-configuration client that keeps nothing: the rig reads its remote values from <see cref="FakeRemoteConfig"/>.</summary>
internal sealed class NoRemoteConfigClient : IRemoteConfigClient
{
    public Task SetDefaultsAsync(IEnumerable<KeyValuePair<string, object>> defaults) => Task.CompletedTask;

    public Task<bool> FetchAndActivateAsync() => Task.FromResult(false);

    public RemoteConfigValue GetValue(string key) => RemoteConfigValue.None;
}
