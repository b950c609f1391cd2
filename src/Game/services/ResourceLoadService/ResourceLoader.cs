using Code.Installer;
using Code.Services.SceneLoadService;
using Microsoft.Extensions.Logging;
using OneStroke.Engine.Mathematics;
using OneStroke.Engine.Resources;
using OneStroke.Engine.Scene;
using OneStroke.Engine.Storage;

namespace Code.Services.ResourceLoadService;

/// <summary>
/// Templates and assets below the graphic root: the stored game mode ("Concept") and a slash. The
/// root is recomputed when the loader is made and whenever a scene load starts. A path with no
/// template or asset is a content fault: the engine's <see cref="ResourceNotFoundException"/> names
/// the full path and propagates to the caller.
/// </summary>
public sealed partial class ResourceLoader : IResourceLoader
{
    /// <summary>The game mode used when none (or no usable one) is stored.</summary>
    public const string DefaultConcept = "Limbo";

    private readonly ISceneChange _sceneChange;
    private readonly ResourceLibrary _library;
    private readonly IKeyValueStore _store;
    private readonly ILogger _logger;
    private readonly Dictionary<string, string> _rooted = new(StringComparer.Ordinal);
    private string _graphicRoot = DefaultConcept + "/";

    public ResourceLoader(ISceneChange sceneChange, ResourceLibrary library, IKeyValueStore store, ILogger<ResourceLoader> logger)
    {
        _sceneChange = sceneChange;
        _library = library;
        _store = store;
        _logger = logger;
        UpdateGraphicRoot(string.Empty);
        _sceneChange.Happend += UpdateGraphicRoot;
    }

    /// <summary>The prefix put in front of every path ("Limbo/" for the shipped mode).</summary>
    public string GraphicRoot => _graphicRoot;

    /// <inheritdoc />
    public SceneObject Load(string path) => _library.Instantiate(_graphicRoot + path);

    /// <inheritdoc />
    public SceneObject Load(string path, Transform? parent) => _library.Instantiate(_graphicRoot + path, parent);

    /// <inheritdoc />
    public SceneObject Load(string path, Vec3 position, Transform? parent) =>
        _library.Instantiate(_graphicRoot + path, position, parent);

    /// <inheritdoc />
    public SceneObject Load(string path, Vec3 position, Vec3 angle, Transform? parent) =>
        _library.Instantiate(_graphicRoot + path, position, angle, parent);

    /// <inheritdoc />
    public T LoadData<T>(string path) where T : class => _library.LoadAsset<T>(Rooted(path));

    /// <inheritdoc />
    public T CreateInstance<T>(ObjectTemplate instance) where T : class => _library.CreateInstance<T>(instance);

    /// <inheritdoc />
    public void UpdateGraphicRoot(string sceneName)
    {
        var concept = _store.GetString(Path.Storage.Concept, DefaultConcept);
        if (!ModeScene.IsGameMode(concept))
        {
            // Every asset is looked up below this root, the music at once: a root of no mode would stop
            // every start. The value is replaced in the store too, so the scene load that follows agrees.
            LogUnknownConcept(_logger, Path.Storage.Concept, concept, DefaultConcept);
            concept = DefaultConcept;
            _store.SetString(Path.Storage.Concept, concept);
        }

        _graphicRoot = concept + "/";
        _rooted.Clear();
    }

    // Sounds are loaded on every cue: the full path of each is made once per graphic root, not per call.
    private string Rooted(string path)
    {
        if (!_rooted.TryGetValue(path, out var full))
        {
            full = _graphicRoot + path;
            _rooted[path] = full;
        }

        return full;
    }

    [LoggerMessage(Level = LogLevel.Error, Message = "Stored \"{Key}\" names no scene of this build (\"{Concept}\"); loading {Scene} and storing it instead")]
    private static partial void LogUnknownConcept(ILogger logger, string key, string concept, string scene);
}
