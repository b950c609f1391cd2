/*
 * Lets a UIFactory in a test load from a ResourceLibrary. A path is looked up with the root in
 * front, so "A" becomes "Limbo/A", and templates must be registered under that full name to be
 * found.
 */
using Code.Services.ResourceLoadService;
using OneStroke.Engine.Mathematics;
using OneStroke.Engine.Resources;
using OneStroke.Engine.Scene;

namespace OneStroke.Game.Tests.UI;

/// <summary>A resource loader over a library, rooted at "Limbo/" as the shipped mode is.</summary>
internal sealed class LibraryLoader(ResourceLibrary library) : IResourceLoader
{
    private const string Root = "Limbo/";

    public SceneObject Load(string path) => library.Instantiate(Root + path);

    public SceneObject Load(string path, Transform? parent) => library.Instantiate(Root + path, parent);

    public SceneObject Load(string path, Vec3 position, Transform? parent) => library.Instantiate(Root + path, position, parent);

    public SceneObject Load(string path, Vec3 position, Vec3 angle, Transform? parent) => library.Instantiate(Root + path, position, angle, parent);

    public T LoadData<T>(string path) where T : class => library.LoadAsset<T>(Root + path);

    /// <summary>
    /// Takes the template itself and not a path, so no root is added.
    /// </summary>
    public T CreateInstance<T>(ObjectTemplate instance) where T : class => library.CreateInstance<T>(instance);

    /// <summary>
    /// Does nothing, because the root is a constant here and does not depend on the scene.
    /// </summary>
    public void UpdateGraphicRoot(string sceneName)
    {
    }
}
