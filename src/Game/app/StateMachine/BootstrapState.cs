using Code.Services.SceneLoadService;

namespace Code.StateMachine;

/// <summary>The first application state: loads the state-machine game scene, then moves on to play.</summary>
public sealed class BootstrapState : IState
{
    public const string LoadSceneName = "Game";

    private readonly IGameStateMachine _stateMachine;
    private readonly ISceneLoader _sceneLoader;

    public BootstrapState(IGameStateMachine stateMachine, ISceneLoader sceneLoader)
    {
        _stateMachine = stateMachine;
        _sceneLoader = sceneLoader;
    }

    public void Enter() => _sceneLoader.Load(LoadSceneName, _stateMachine.Enter<GameLoopState>);

    public void Exit()
    {
    }
}
