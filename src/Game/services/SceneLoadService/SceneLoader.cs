using OneStroke.Engine.Scene;

namespace Code.Services.SceneLoadService;

/// <summary>
/// Scene loading through the engine's scene manager, whose composition hook builds each new scene's
/// composition as a child of the project-wide one.
/// </summary>
public sealed class SceneLoader : ISceneLoader, ISceneChange
{
    private readonly SceneManager _sceneLoader;

    public SceneLoader(SceneManager sceneLoader) => _sceneLoader = sceneLoader;

    /// <inheritdoc />
    public event Action<string>? Happend;

    /// <inheritdoc />
    public void Load(string name, Action? onComplete = null)
    {
        var operation = _sceneLoader.LoadScene(name);
        if (onComplete is not null)
        {
            // A load that failed has already thrown into the frame loop; continuing as if the scene were there would hide it.
            operation.Completed += finished =>
            {
                if (finished.Error is null)
                {
                    onComplete();
                }
            };
        }

        Happend?.Invoke(name);
    }
}
