using OneStroke.Engine.Tasks;

namespace OneStroke.Engine.Scene;

/// <summary>
/// Scenes by name, loaded whole: every object not marked to survive scene loads is destroyed and the old
/// scene's composition disposed before the new scene is set up. A load requested with
/// <see cref="LoadScene"/> happens at the start of the next frame (the host calls <see cref="ProcessPending"/>);
/// its operation completes once the new scene and its composition exist.
/// </summary>
public sealed class SceneManager
{
    private readonly World _world;
    private readonly Dictionary<string, SceneDefinition> _scenes = new(StringComparer.Ordinal);
    private readonly Queue<(SceneDefinition Scene, EngineOperation Operation)> _pending = new();
    private IDisposable? _composition;

    public SceneManager(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        _world = world;
    }

    /// <summary>Builds each scene's composition; set once by the composition root.</summary>
    public ISceneCompositionHook? CompositionHook { get; set; }

    /// <summary>Name of the scene now loaded; null before the first load.</summary>
    public string? ActiveScene { get; private set; }

    /// <summary>Raised when a load is requested, before anything is unloaded (argument: the new scene's name).</summary>
    public event Action<string>? LoadStarted;

    /// <summary>Raised when a scene has finished loading: (previous scene or null, new scene).</summary>
    public event Action<string?, string>? ActiveSceneChanged;

    public bool IsLoading => _pending.Count > 0;

    public void Register(SceneDefinition scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (!_scenes.TryAdd(scene.Name, scene))
            throw new InvalidOperationException($"Scene '{scene.Name}' is registered twice.");
    }

    public bool IsRegistered(string name) => _scenes.ContainsKey(name);

    /// <summary>Starts loading a registered scene in single mode; an unknown name is an error naming the known scenes.</summary>
    public EngineOperation LoadScene(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!_scenes.TryGetValue(name, out var scene))
            throw new ArgumentException($"No scene named '{name}' (known: {string.Join(", ", _scenes.Keys)}).", nameof(name));
        var operation = new EngineOperation();
        _pending.Enqueue((scene, operation));
        LoadStarted?.Invoke(name);
        return operation;
    }

    /// <summary>Carries out the loads requested so far, in order.</summary>
    public void ProcessPending()
    {
        var n = _pending.Count;
        for (var i = 0; i < n; i++)
        {
            var (scene, operation) = _pending.Dequeue();
            Load(scene, operation);
        }
    }

    /// <summary>Destroys the current scene's objects and composition (host shutdown).</summary>
    public void Unload()
    {
        _world.DestroySceneObjects();
        _composition?.Dispose();
        _composition = null;
        ActiveScene = null;
    }

    private void Load(SceneDefinition scene, EngineOperation operation)
    {
        var previous = ActiveScene;
        try
        {
            Unload();
            scene.Setup?.Invoke(_world);
            _composition = CompositionHook?.Compose(scene, _world);
            ActiveScene = scene.Name;
        }
        catch (Exception e)
        {
            operation.Fail(e);
            throw;
        }
        ActiveSceneChanged?.Invoke(previous, scene.Name);
        operation.Complete();
    }
}
