using OneStroke.Engine.Mathematics;
using OneStroke.Engine.Resources;
using OneStroke.Engine.Scene;

namespace Code.Services.ResourceLoadService;

/// <summary>
/// Templates and assets by path below the graphic root of the current game mode ("Limbo/" for the shipped
/// one). Every operation puts the root in front of the path. Main thread only.
/// </summary>
public interface IResourceLoader
{
    /// <summary>An instance with the template's own placement, at the top of the scene.</summary>
    SceneObject Load(string path);

    /// <summary>An instance under <paramref name="parent"/>, keeping the template's local placement.</summary>
    SceneObject Load(string path, Transform? parent);

    /// <summary>An instance at world <paramref name="position"/> with no rotation, under <paramref name="parent"/>.</summary>
    SceneObject Load(string path, Vec3 position, Transform? parent);

    /// <summary>As above, turned by the Euler angles <paramref name="angle"/> (degrees).</summary>
    SceneObject Load(string path, Vec3 position, Vec3 angle, Transform? parent);

    /// <summary>An asset (a tile, a clip) without instantiating anything.</summary>
    T LoadData<T>(string path) where T : class;

    /// <summary>Instantiates the given template and returns its component of type <typeparamref name="T"/>.</summary>
    T CreateInstance<T>(ObjectTemplate instance) where T : class;

    /// <summary>Recomputes the graphic root from the stored game mode; the argument is ignored.</summary>
    void UpdateGraphicRoot(string sceneName);
}
