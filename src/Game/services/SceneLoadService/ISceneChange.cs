namespace Code.Services.SceneLoadService;

/// <summary>Announces each scene load as it starts.</summary>
public interface ISceneChange
{
    /// <summary>Raised with the scene name when a load is started, before the scene is loaded.</summary>
    event Action<string> Happend;
}
