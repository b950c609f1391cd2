using OneStroke.Engine.Scene;

namespace OneStroke.Engine.Composition;

/// <summary>
/// Builds each scene's composition as a child of the project-wide one when the scene loads: runs the
/// scene's installers in order, then calls <c>Construct(...)</c> on every component of the scene's own
/// objects (not on objects that survived from an earlier scene), then creates eager services and makes
/// the start-up calls. The scene manager disposes the composition when the next scene replaces it.
/// </summary>
public sealed class SceneComposer : ISceneCompositionHook
{
    private readonly IComposition _project;

    public SceneComposer(IComposition project) => _project = project;

    /// <inheritdoc />
    public IDisposable? Compose(SceneDefinition scene, World world)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(world);
        var installers = new List<IInstaller>(scene.Installers.Count + 1);
        foreach (var installer in scene.Installers)
        {
            installers.Add(installer as IInstaller ?? throw new CompositionException(
                "Scene '" + scene.Name + "' lists " + (installer?.GetType().FullName ?? "null") + " as an installer; it is not an IInstaller."));
        }

        installers.Add(new SceneObjectsInstaller(world));
        return _project.CreateChild(scene.Name, installers);
    }
}
