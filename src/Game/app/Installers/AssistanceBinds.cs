using Code.Analytic;
using Code.Game;
using Code.Logic;
using OneStroke.Engine.Composition;
using RemoteKey = Code.Data.Path.RemoteConfig;

namespace Code.Installer;

/// <summary>
/// The game scene's player assistance, as two bind steps of <see cref="GameInstaller"/>: the hint logic
/// (connectivity queries, hint gates, route arrows, skip) and, when the remote flag asks for it, the stuck
/// detection. Each participant is one shared instance.
/// </summary>
public sealed class AssistanceBinds
{
    public void BindHintLogic(Binder binder)
    {
        ArgumentNullException.ThrowIfNull(binder);
        binder.Bind<IslandsFinder>().ToAllInterfaces().AsSingle();
        binder.Bind<DeadEndFinder>().ToAllInterfaces().AsSingle();
        binder.Bind<Pinger>().ToAllInterfaces().AsSingle();
        binder.Bind<SolutionFinder>().ToAllInterfaces().AsSingle();
        binder.Bind<HelpGateCreater>().ToInterfacesAndSelf().AsSingle();
        binder.Bind<HelpRouteDrawer>().ToAllInterfaces().AsSingle();
        binder.Bind<Skip>().ToAllInterfaces().AsSingle();
    }

    /// <summary>Binds the stuck detection only when "is_show_fill_error_notification" reads true now; otherwise the scene has none.</summary>
    public void OptinalBindHelpWindow(Binder binder, IRemoteConfig remoteConfig)
    {
        ArgumentNullException.ThrowIfNull(binder);
        ArgumentNullException.ThrowIfNull(remoteConfig);
        if (remoteConfig.GetBool(RemoteKey.ErrorNotificator))
        {
            binder.Bind<StuckObserver>().ToAllInterfaces().AsSingle().Eager();
        }
    }
}
