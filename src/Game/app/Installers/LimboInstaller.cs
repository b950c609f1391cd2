using Code.Analytic;
using Code.Game;
using Code.Game.Limbo;
using Code.StateMachine;
using OneStroke.Engine.Composition;
using RemoteKey = Code.Data.Path.RemoteConfig;

namespace Code.Installer;

/// <summary>
/// What the shipped mode "Limbo" adds to the game scene: the tilemap board, the win and start
/// animations (the start animation chosen by "game_version"), the path-head pointer, the finger halo
/// and the tutorial state.
/// </summary>
public sealed class LimboInstaller : IInstaller
{
    private IRemoteConfig? _remoteConfig;

    public void Construct(IRemoteConfig remoteConfig) => _remoteConfig = remoteConfig;

    public void InstallBindings(Binder binder)
    {
        ArgumentNullException.ThrowIfNull(binder);
        BindFactory(binder);
        BindPointer(binder);
        BindWinAnimator(binder);
        BindFingerHalo(binder);
        BindTutorialState(binder);
    }

    private static void BindFactory(Binder binder) => binder.Bind<GridMapFactory>().ToAllInterfaces().AsSingle();

    private static void BindPointer(Binder binder) => binder.Bind<Pointer>().ToInterfacesAndSelf().AsSingle().Eager();

    private void BindWinAnimator(Binder binder)
    {
        var remote = _remoteConfig ?? throw new InvalidOperationException("LimboInstaller needs the remote configuration before it binds.");
        binder.Bind<WinAnimator>().ToAllInterfaces().AsSingle();
        if (remote.GetString(RemoteKey.Version) == RemoteKey.VersionOne)
        {
            binder.Bind<OldStartAnimation>().ToAllInterfaces().AsSingle();
        }
        else
        {
            binder.Bind<StartAnimator>().ToAllInterfaces().AsSingle();
        }
    }

    private static void BindFingerHalo(Binder binder) => binder.Bind<FingerHalo>().ToAllInterfaces().AsSingle().Eager();

    private static void BindTutorialState(Binder binder) => binder.Bind<TutorialState>().ToInterfacesAndSelf().AsSingle();
}
