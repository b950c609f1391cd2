using Code.Analytic;
using Code.Bootstrap;
using Code.Services.NotificatorService;
using OneStroke.Engine.Composition;
using RemoteKey = Code.Data.Path.RemoteConfig;

namespace Code.Installer;

/// <summary>
/// The start-up scene's composition: the start-up sequence and, when remote configuration enables reminders
/// at the moment this scene is composed, the reminder notification. Both only through the start-up contract.
/// </summary>
public sealed class BootstrapInstaller : IInstaller
{
    private IRemoteConfig? _remoteConfig;

    public void Construct(IRemoteConfig remoteConfig) => _remoteConfig = remoteConfig;

    public void InstallBindings(Binder binder)
    {
        ArgumentNullException.ThrowIfNull(binder);
        BindBootstrapper(binder);
        if (IsNeedPushNotificator())
        {
            BindPushNotificator(binder);
        }
    }

    private bool IsNeedPushNotificator()
    {
        var remote = _remoteConfig ?? throw new InvalidOperationException("BootstrapInstaller needs the remote configuration before it binds.");
        return remote.GetBool(RemoteKey.PushNotification);
    }

    private static void BindBootstrapper(Binder binder) => binder.Bind<Bootstrapper>().To<IInitializable>().AsSingle().Eager();

    private static void BindPushNotificator(Binder binder) => binder.Bind<Notificator>().To<IInitializable>().AsSingle().Eager();
}
