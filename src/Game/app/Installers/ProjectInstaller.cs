using Code.Ads;
using Code.Analytic;
using Code.Services;
using Code.Services.AudioService;
using Code.Services.CountryService;
using Code.Services.ResourceLoadService;
using Code.Services.RoutineService;
using Code.Services.SaveService;
using Code.Services.SceneLoadService;
using Code.Services.VibroService;
using Code.StateMachine;
using Code.UI;
using OneStroke.Engine.Composition;
using OneStroke.Engine.Scene;

namespace Code.Installer;

/// <summary>
/// The game's project-wide services, bound after the engine's own: each one shared instance for the
/// whole run. Bind steps in table order; the state machine, audio and the other ad kinds join as they
/// arrive.
/// </summary>
public sealed class ProjectInstaller : IInstaller
{
    /// <summary>Name of the object that runs frame-loop routines for objects that cannot.</summary>
    public const string RoutineRunnerName = "RoutineRunner";

    /// <summary>Name of the object that forwards the application's pause and resume to the ad network.</summary>
    public const string IronSourceName = "IronSource";

    public void InstallBindings(Binder binder)
    {
        ArgumentNullException.ThrowIfNull(binder);
        BindRoutineRunner(binder);
        BindGameStateMachine(binder);
        BindLevelLoader(binder);
        BindResourceLoader(binder);
        BindSaveLoader(binder);
        BinsFX(binder);
        BindAds(binder);
        BindUIFactory(binder);
        BindCountryService(binder);
        BindFirebaseRemoteConfig(binder);
        BindAppHost(binder);
        BindAnalyticsEvents(binder);
        BindLoadingFrame(binder);
    }

    private static void BindRoutineRunner(Binder binder) => binder.BindFactory<IRoutineRunner>(composition =>
    {
        var holder = composition.Resolve<World>().CreateObject(RoutineRunnerName);
        holder.DontDestroyOnLoad();
        var runner = holder.AddComponent<RoutineRunner>();
        composition.Inject(runner);
        return runner;
    }).AsSingle();

    private static void BindGameStateMachine(Binder binder) => binder.Bind<GameStateMachine>().To<IGameStateMachine>().AsSingle();

    private static void BindLevelLoader(Binder binder) => binder.Bind<SceneLoader>().ToAllInterfaces().AsSingle();

    private static void BindResourceLoader(Binder binder) => binder.Bind<ResourceLoader>().To<IResourceLoader>().AsSingle();

    private static void BindSaveLoader(Binder binder) => binder.Bind<SaveLoader>().To<ISaveLoader>().AsSingle();

    // Audio and vibration with the player's switches; made at start-up so the music starts at once.
    private static void BinsFX(Binder binder)
    {
        binder.BindInstance(new Audio.Settings());
        binder.BindInstance(new Vibro.Settings());
        binder.Bind<StoredSwitches>().ToSelf().AsSingle();
        binder.Bind<HostUserProperties>().To<IUserProperties>().AsSingle();
        binder.Bind<Audio>().ToInterfacesAndSelf().AsSingle().Eager();
        binder.Bind<Vibro>().ToInterfacesAndSelf().AsSingle().Eager();
    }

    // The ad network itself (IAdSdk) and the application key come from the composition root; these are
    // the game's side of it. The pause forwarder lives on its own object for the whole run.
    private static void BindAds(Binder binder)
    {
        binder.Bind<AdCounters>().ToInterfacesAndSelf().AsSingle();
        binder.Bind<Interstitial>().ToInterfacesAndSelf().AsSingle();
        binder.Bind<Reward>().ToInterfacesAndSelf().AsSingle();
        binder.Bind<Banner>().ToInterfacesAndSelf().AsSingle();
        binder.Bind<Ad>().ToInterfacesAndSelf().AsSingle();
        binder.BindFactory<IronSourceInitializer>(composition =>
        {
            var holder = composition.Resolve<World>().CreateObject(IronSourceName);
            holder.DontDestroyOnLoad();
            var forwarder = holder.AddComponent<IronSourceInitializer>();
            composition.Inject(forwarder);
            return forwarder;
        }).AsSingle().Eager();
    }

    private static void BindUIFactory(Binder binder) => binder.Bind<UIFactory>().ToInterfacesAndSelf().AsSingle();

    private static void BindCountryService(Binder binder) => binder.Bind<Country>().To<ICountry>().AsSingle();

    // Also a start-up service: the built-in defaults go in at every start, before any scene reads a key.
    private static void BindFirebaseRemoteConfig(Binder binder) =>
        binder.Bind<FirebaseRemoteConfig>().To<IRemoteConfig>().To<IInitializable>().AsSingle();

    private static void BindAppHost(Binder binder) => binder.Bind<AppHostAccess>().To<IAppHostAccess>().AsSingle();

    // The game's events, through the application host's analytics, each also a line of the log.
    private static void BindAnalyticsEvents(Binder binder) => binder.Bind<HostAnalyticsEvents>().To<IAnalyticsEvents>().AsSingle();

    // The calm frame the start-up shows while it waits for something slow.
    private static void BindLoadingFrame(Binder binder) => binder.Bind<LoadingFrame>().ToSelf().AsSingle();
}
