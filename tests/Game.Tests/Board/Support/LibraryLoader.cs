/*
 * Loads objects and data from a resource library by putting a fixed root before each path, and
 * notes which paths were instantiated.
 */
using Code.Services.ResourceLoadService;
using OneStroke.Engine.Mathematics;
using OneStroke.Engine.Resources;
using OneStroke.Engine.Scene;

namespace OneStroke.Game.Tests.Board.Support;

/// <summary>The resource loader's contract over a library, with a fixed graphic root.</summary>
internal sealed class LibraryLoader(ResourceLibrary library, string root = "Limbo/") : IResourceLoader
{
    /// <summary>
    /// Holds paths as requested, without the root, in load order and with repeats. LoadData and
    /// CreateInstance add nothing here.
    /// </summary>
    public List<string> Loaded { get; } = [];

    public SceneObject Load(string path) => Note(path, library.Instantiate(root + path));

    public SceneObject Load(string path, Transform? parent) => Note(path, library.Instantiate(root + path, parent));

    public SceneObject Load(string path, Vec3 position, Transform? parent) => Note(path, library.Instantiate(root + path, position, parent));

    public SceneObject Load(string path, Vec3 position, Vec3 angle, Transform? parent) =>
        Note(path, library.Instantiate(root + path, position, angle, parent));

    public T LoadData<T>(string path) where T : class => library.LoadAsset<T>(root + path);

    public T CreateInstance<T>(ObjectTemplate instance) where T : class => library.CreateInstance<T>(instance);

    public void UpdateGraphicRoot(string sceneName)
    {
    }

    /// <summary>
    /// The object is made before this runs, as an argument, so a load that throws is not noted.
    /// </summary>
    private SceneObject Note(string path, SceneObject made)
    {
        Loaded.Add(path);
        return made;
    }
}
