using Code.StateMachine;
using OneStroke.Engine.Composition;
using OneStroke.Engine.Resources;

namespace Code.Installer;

/// <summary>
/// The application states' templates, "Prefab/State/Bootstrap" and "Prefab/State/GameLoop", under every
/// graphic root: an object carrying its own composition that binds the state as <see cref="IState"/>.
/// They are assets, so the state machine can compose each copy itself.
/// </summary>
public sealed class StateTemplates
{
    public void Register(ResourceLibrary library, string root)
    {
        ArgumentNullException.ThrowIfNull(library);
        ArgumentException.ThrowIfNullOrEmpty(root);
        library.RegisterAsset(root + Path.Template.State.Bootstrap, State<BootstrapState>("Bootstrap"));
        library.RegisterAsset(root + Path.Template.State.GameLoop, State<GameLoopState>("GameLoop"));
    }

    private static ObjectTemplate State<TState>(string name) where TState : class, IState =>
        new(name, root => root.AddComponent<ObjectComposition>().AddInstaller(new StateInstaller<TState>()));
}
