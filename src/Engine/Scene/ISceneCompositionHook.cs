namespace OneStroke.Engine.Scene;

/// <summary>
/// Builds a scene's composition when the scene loads. Called after the old scene's objects are destroyed
/// and its composition disposed, and after the new scene's <see cref="SceneDefinition.Setup"/> created its
/// objects, so the composition can inject them. The returned scope is disposed when the next scene replaces this one.
/// </summary>
public interface ISceneCompositionHook
{
    IDisposable? Compose(SceneDefinition scene, World world);
}
