namespace Code.Services.SceneLoadService;

/// <summary>Loads scenes by name, replacing the scene loaded before. Main thread only.</summary>
public interface ISceneLoader
{
    /// <summary>
    /// Starts loading the scene <paramref name="name"/> (single mode); <paramref name="onComplete"/>
    /// runs once the scene and its composition are ready. An unknown name throws at once.
    /// </summary>
    void Load(string name, Action? onComplete = null);
}
