/*
 * Gives the composition its device services, mixing ready instances with one client made by a
 * factory. The store and the HTTP client are created while the bindings are installed; the remote
 * configuration client needs the bound IHttpClient and so resolves it from the composition. Audio
 * and haptics come from the caller and are only passed on.
 */
using Microsoft.Extensions.Logging;
using OneStroke.Engine.Audio;
using OneStroke.Engine.Composition;
using OneStroke.Engine.Haptics;
using OneStroke.Engine.Net;
using OneStroke.Engine.Storage;

namespace OneStroke.Composition;

/// <summary>
/// Project-wide device services: the persistent store in the data folder, HTTP, remote configuration
/// (address from the command line), audio output and haptics of the platform in use.
/// </summary>
internal sealed class PlatformServicesInstaller(
    string dataDirectory,
    Uri? remoteConfig,
    ILoggerFactory loggers,
    IAudioOutput audio,
    IHaptics haptics,
    IDisposableCollector disposables) : IInstaller
{
    public void InstallBindings(Binder binder)
    {
        BindStore(binder);
        BindHttp(binder);
        BindRemoteConfig(binder);
        BindAudio(binder);
        BindHaptics(binder);
    }

    private void BindStore(Binder binder) =>
        binder.BindInstance<IKeyValueStore>(new JsonFileStore(dataDirectory, loggers.CreateLogger<JsonFileStore>()));

    /// <summary>
    /// The composition does not dispose bound instances, so the HTTP client is also handed to the
    /// collector, which returns it for binding.
    /// </summary>
    private void BindHttp(Binder binder) => binder.BindInstance<IHttpClient>(disposables.Keep(new SystemHttpClient()));

    private void BindRemoteConfig(Binder binder)
    {
        // Without a configured address the options carry null in place of a URI.
        var options = new RemoteConfigOptions(dataDirectory, remoteConfig?.AbsoluteUri);
        binder.BindInstance(options);
        binder.BindFactory<IRemoteConfigClient>(c =>
            new RemoteConfigClient(c.Resolve<IHttpClient>(), options, loggers.CreateLogger<RemoteConfigClient>())).AsSingle();
    }

    private void BindAudio(Binder binder) => binder.BindInstance(audio);

    private void BindHaptics(Binder binder) => binder.BindInstance(haptics);
}
