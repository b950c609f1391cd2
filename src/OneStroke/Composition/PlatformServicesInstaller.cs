using Microsoft.Extensions.Logging;
using OneStroke.Engine.Composition;
using OneStroke.Engine.Net;

namespace OneStroke.Composition;

/// <summary>Project-wide device services that depend on the command line (data folder, remote configuration address).</summary>
internal sealed class PlatformServicesInstaller(string dataDirectory, Uri? remoteConfig, ILoggerFactory loggers, IDisposableCollector disposables) : IInstaller
{
    public void InstallBindings(Binder binder)
    {
        BindHttp(binder);
        BindRemoteConfig(binder);
    }

    private void BindHttp(Binder binder) => binder.BindInstance<IHttpClient>(disposables.Keep(new SystemHttpClient()));

    private void BindRemoteConfig(Binder binder)
    {
        var options = new RemoteConfigOptions(dataDirectory, remoteConfig?.AbsoluteUri);
        binder.BindInstance(options);
        binder.BindFactory<IRemoteConfigClient>(c =>
            new RemoteConfigClient(c.Resolve<IHttpClient>(), options, loggers.CreateLogger<RemoteConfigClient>())).AsSingle();
    }
}
