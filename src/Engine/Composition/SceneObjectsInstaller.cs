using OneStroke.Engine.Scene;

namespace OneStroke.Engine.Composition;

/// <summary>Injects the components of a freshly loaded scene once its composition exists.</summary>
internal sealed class SceneObjectsInstaller : IInstaller
{
    private readonly World _world;

    public SceneObjectsInstaller(World world) => _world = world;

    public void InstallBindings(Binder binder) => binder.WhenComposed(Inject);

    private void Inject(IComposition composition)
    {
        var components = new List<Component>();
        for (var i = 0; i < _world.RootCount; i++)
        {
            var root = _world.GetRoot(i);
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
