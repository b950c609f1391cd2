using OneStroke.Engine.Scene;

namespace OneStroke.Engine.Composition;

/// <summary>
/// Injects, once the composition exists, the components of a freshly loaded scene's own objects, or
/// of one object and its descendants.
/// </summary>
internal sealed class SceneObjectsInstaller : IInstaller
{
    private readonly World? _world;
    private readonly SceneObject? _root;

    public SceneObjectsInstaller(World world) => _world = world;

    public SceneObjectsInstaller(SceneObject root) => _root = root;

    public void InstallBindings(Binder binder) => binder.WhenComposed(Inject);

    private void Inject(IComposition composition)
    {
        var components = new List<Component>();
        if (_root is not null)
        {
            _root.GetComponentsInChildren(components, includeInactive: true);
        }

        for (var i = 0; i < (_world?.RootCount ?? 0); i++)
        {
            var root = _world!.GetRoot(i);
            if (!root.SurvivesSceneLoad)
            {
                root.GetComponentsInChildren(components, includeInactive: true);
            }
        }

        foreach (var component in components)
        {
            composition.Inject(component);
        }
    }
}
