using OneStroke.Engine.Composition;
using OneStroke.Engine.Scene;

namespace OneStroke.Composition;

/// <summary>
/// Builds each loaded scene's composition as a child of the project composition from the scene's
/// installers, then injects every component of the scene's objects (their public Construct methods).
/// </summary>
internal sealed class SceneCompositionHook(IComposition project) : ISceneCompositionHook
{
    private readonly List<Component> _components = [];

    public IDisposable? Compose(SceneDefinition scene, World world)
    {
        var installers = new List<IInstaller>();
        foreach (var item in scene.Installers)
        {
            installers.Add(item as IInstaller
                ?? throw new InvalidOperationException($"Scene '{scene.Name}' lists a {item.GetType().Name}, which is not an installer."));
        }
        var composition = project.CreateChild(scene.Name, installers);
        for (var i = 0; i < world.RootCount; i++)
        {
            var root = world.GetRoot(i);
            if (root.SurvivesSceneLoad)
                continue;
            _components.Clear();
            root.GetComponentsInChildren(_components, includeInactive: true);
            foreach (var c in _components)
                composition.Inject(c);
        }
        _components.Clear();
        return composition;
    }
}
