using Code.Ads;
using Code.Analytic;
using Code.Services.ResourceLoadService;
using Code.Services.RoutineService;
using Code.Services.SaveService;
using Code.Services.SceneLoadService;
using Code.Services.VibroService;
using Code.UI;
using OneStroke.Engine.Composition;
using OneStroke.Engine.Scene;

namespace Code.Installer;

/// <summary>
/// The game's project-wide services, bound after the engine's own: each one shared instance for the
/// whole run. Bind steps in table order; the state machine, audio, the other ad kinds and the country
/// lookup join as they arrive.
/// </summary>
public sealed class ProjectInstaller : IInstaller
{
    /// <summary>Name of the object that runs frame-loop routines for objects that cannot.</summary>
    public const string RoutineRunnerName = "RoutineRunner";

    public void InstallBindings(Binder binder)
    {
        ArgumentNullException.ThrowIfNull(binder);
        BindRoutineRunner(binder);
        BindLevelLoader(binder);
        BindResourceLoader(binder);
        BindSaveLoader(binder);
        BinsFX(binder);
        BindAds(binder);
        BindUIFactory(binder);
        BindFirebaseRemoteConfig(binder);
        BindAnalyticsEvents(binder);
        BindStartup(binder);
    }

    private static void BindRoutineRunner(Binder binder) => binder.BindFactory<IRoutineRunner>(composition =>
    {
        var holder = composition.Resolve<World>().CreateObject(RoutineRunnerName);
        holder.DontDestroyOnLoad();
        var runner = holder.AddComponent<RoutineRunner>();
        composition.Inject(runner);
        return runner;
    }).AsSingle();

    private static void BindLevelLoader(Binder binder) => binder.Bind<SceneLoader>().ToAllInterfaces().AsSingle();

    private static void BindResourceLoader(Binder binder) => binder.Bind<ResourceLoader>().To<IResourceLoader>().AsSingle();

    private static void BindSaveLoader(Binder binder) => binder.Bind<SaveLoader>().To<ISaveLoader>().AsSingle();

    // Vibration only for now: the sounds of the drawing effects join when audio does.
    private static void BinsFX(Binder binder) => binder.Bind<RumbleVibro>().ToAllInterfaces().AsSingle().Eager();

    // No ad network in this build: the interstitial never has an ad and no rewarded video is ever
    // available, so neither holds the game up.
    private static void BindAds(Binder binder)
    {
        binder.Bind<NoAdInterstitial>().ToInterfacesAndSelf().AsSingle();
        binder.Bind<NoVideoReward>().ToInterfacesAndSelf().AsSingle();
    }

    private static void BindUIFactory(Binder binder) => binder.Bind<UIFactory>().ToInterfacesAndSelf().AsSingle();

    private static void BindFirebaseRemoteConfig(Binder binder) => binder.Bind<FirebaseRemoteConfig>().To<IRemoteConfig>().AsSingle();

    // Until the application host's analytics facade arrives, the events of the run go to its log.
    private static void BindAnalyticsEvents(Binder binder) => binder.Bind<LoggedAnalyticsEvents>().ToInterfacesAndSelf().AsSingle();

    private static void BindStartup(Binder binder) => binder.Bind<FirstRunStartup>().ToSelf().AsSingle();
}
