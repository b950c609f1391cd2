using Code.Services.ResourceLoadService;
using OneStroke.Engine.Composition;
using OneStroke.Engine.Resources;
using OneStroke.Engine.Scene;

namespace Code.StateMachine;

/// <summary>
/// The application state machine: each state is a scene object made from its template, whose own
/// composition (a child of the project-wide one) binds the state. Entering a state exits and destroys the
/// previous one, then makes the project-wide <see cref="IState"/> resolve the new one. Main thread only.
/// </summary>
public sealed class GameStateMachine : IGameStateMachine
{
    private readonly Dictionary<Type, string> _states = [];
    private IComposition _container = null!;
    private IResourceLoader _loader = null!;
    private ObjectComposer _composer = null!;
    private SceneObject? _activeStateObject;
    private IState? _activeState;

    /// <summary>The scene object of the active state; null before the first state or once it is gone.</summary>
    public SceneObject? ActiveStateObject => _activeStateObject is { IsDestroyed: false } ? _activeStateObject : null;

    /// <summary>The template path of every state class.</summary>
    public IReadOnlyDictionary<Type, string> States => _states;

    public void Construct(IComposition container, IResourceLoader loader, World world)
    {
        _container = container;
        _loader = loader;
        _composer = new ObjectComposer(world);
        _states[typeof(BootstrapState)] = Path.Template.State.Bootstrap;
        _states[typeof(GameLoopState)] = Path.Template.State.GameLoop;
    }

    public void Enter<TState>() where TState : class, IState => EnterState(typeof(TState));

    /// <summary>Enters the state of class <paramref name="state"/> and returns its scene object.</summary>
    public SceneObject EnterState(Type state)
    {
        ArgumentNullException.ThrowIfNull(state);
        if (!_states.TryGetValue(state, out var path))
        {
            throw new InvalidOperationException($"The state machine has no template for the state {state.Name}.");
        }

        if (ActiveStateObject is { } previous)
        {
            _activeState?.Exit();
            previous.Destroy();
        }

        var copy = _composer.Instantiate(_container, _loader.LoadData<ObjectTemplate>(path));
        // A state outlives the scene loads it asks for (the bootstrap state loads the game scene).
        copy.DontDestroyOnLoad();
        _activeStateObject = copy;
        var own = copy.GetComponent<ObjectComposition>()?.Composition
            ?? throw new InvalidOperationException($"The state template \"{path}\" carries no composition of its own.");

        _container.Rebind(own.Resolve<IState>);
        _activeState = _container.Resolve<IState>();
        _activeState.Enter();
        return copy;
    }
}
