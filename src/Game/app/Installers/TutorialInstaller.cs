/*
 * Decides which scripted tutorial lessons exist by reading one remote configuration string and
 * registering the matching set of bindings. Construct has to hand over the configuration before
 * InstallBindings runs. InstallBindings then switches on the string and calls the small Bind
 * helpers, beginning with the shared utilities that the lessons take. Lessons whose place differs
 * between variants receive their level index as an argument. The settings records resolved in the
 * factories are not bound here, so another installer, such as TutorialSetting, has to supply them.
 */
using Code.Analytic;
using Code.Game;
using Code.Game.Facade;
using Code.Game.Limbo;
using Code.Tutorial;
using Microsoft.Extensions.Logging;
using OneStroke.Engine.Composition;
using RemoteKey = Code.Data.Path.RemoteConfig;

namespace Code.Installer;

/// <summary>
/// Binds the scripted lessons of the tutorial variant named by "tutor_version", each one shared and the
/// lessons made at once (they wait for their level from the start):
/// <list type="table">
/// <item><term>"v_2"</term><description>TutorialUtility; FirstLevel (0); SecondLevel (1); ThirdLevel (2); FourthLevel (3)</description></item>
/// <item><term>"v_3"</term><description>TutorialUtility; SecondLevel (0); ThirdLevel (1); TutorialHintBouncer (every level)</description></item>
/// <item><term>"v_4"</term><description>TutorialUtility; SecondLevel (0); ThirdLevel (1); ThirdLevelVersionFour (2)</description></item>
/// <item><term>any other</term><description>nothing</description></item>
/// </list>
/// The lessons' own helpers (the hand's motions, the keys, the hint pointing) come with them.
/// </summary>
public sealed class TutorialInstaller : IInstaller
{
    private IRemoteConfig? _remoteConfig;

    public void Construct(IRemoteConfig remoteConfig) => _remoteConfig = remoteConfig;

    public void InstallBindings(Binder binder)
    {
        ArgumentNullException.ThrowIfNull(binder);
        // Throws instead of carrying on, because binding nothing is also the valid outcome for an
        // unlisted version, and a forgotten Construct call would look just like it.
        var remote = _remoteConfig ?? throw new InvalidOperationException("TutorialInstaller needs the remote configuration before it binds.");
        switch (remote.GetString(RemoteKey.Tutorial))
        {
            case RemoteKey.VersionTwo:
                BindUtility(binder);
                BindFirstLevel(binder);
                BindSecondLevel(binder, 1);
                BindThirdLevel(binder, 2);
                BindFourthLevel(binder);
                break;
            case RemoteKey.VersionThree:
                BindUtility(binder);
                // FirstLevel is not bound in this variant, so the remaining lessons move down one:
                // SecondLevel goes from index 1 to 0 and ThirdLevel from 2 to 1.
                BindSecondLevel(binder, 0);
                BindThirdLevel(binder, 1);
                BindHintBouncer(binder);
                break;
            case RemoteKey.VersionFourth:
                BindUtility(binder);
                BindSecondLevel(binder, 0);
                BindThirdLevel(binder, 1);
                BindThirdLevelVersionFour(binder);
                break;
        }
    }

    private static void BindUtility(Binder binder)
    {
        binder.Bind<TutorialUtility>().ToSelf().AsSingle();
        binder.Bind<HandMotion>().ToSelf().AsSingle();
        binder.Bind<LessonKeys>().ToSelf().AsSingle();
        binder.Bind<HintPointing>().ToSelf().AsSingle();
    }

    private static void BindFirstLevel(Binder binder) => binder.Bind<FirstLevel>().ToAllInterfaces().AsSingle().Eager();

    /// <summary>
    /// Uses a factory because the level index is a plain int chosen per variant, not something the
    /// composition can resolve by type. The arguments are listed by hand, so a change to the
    /// SecondLevel constructor has to be repeated here.
    /// </summary>
    private static void BindSecondLevel(Binder binder, int level) => binder.BindFactory(composition => new SecondLevel(
            composition.Resolve<TutorialUtility>(), composition.Resolve<IEnterGame>(), composition.Resolve<IWinObserver>(),
            composition.Resolve<HandMotion>(), composition.Resolve<SecondLevel.Settings>(), level))
        .ToAllInterfaces().AsSingle().Eager();

    /// <summary>
    /// Follows the same factory pattern for the same reason. One lesson takes two settings records,
    /// FirstStep and SecondStep, and its index sits between them and the logger.
    /// </summary>
    private static void BindThirdLevel(Binder binder, int level) => binder.BindFactory(composition => new ThirdLevel(
            composition.Resolve<TutorialUtility>(), composition.Resolve<IWinObserver>(), composition.Resolve<IMapHandler>(),
            composition.Resolve<IStartAnimator>(), composition.Resolve<Pointer>(), composition.Resolve<GameState>(),
            composition.Resolve<NumberPipeDrawer>(), composition.Resolve<HandMotion>(), composition.Resolve<LessonKeys>(),
            composition.Resolve<ThirdLevel.FirstStep>(), composition.Resolve<ThirdLevel.SecondStep>(), level,
            composition.Resolve<ILogger<ThirdLevel>>()))
        .ToAllInterfaces().AsSingle().Eager();

    private static void BindFourthLevel(Binder binder) => binder.Bind<FourthLevel>().ToAllInterfaces().AsSingle().Eager();

    /// <summary>
    /// Not marked Eager, unlike the lesson bindings, and takes no level index.
    /// </summary>
    private static void BindHintBouncer(Binder binder) => binder.Bind<TutorialHintBouncer>().ToAllInterfaces().AsSingle();

    private static void BindThirdLevelVersionFour(Binder binder) => binder.Bind<ThirdLevelVersionFour>().ToAllInterfaces().AsSingle().Eager();
}
