using System.Text.Json;
using OneStroke.Engine.Audio;
using OneStroke.Engine.Mathematics;
using OneStroke.Engine.Rendering;
using OneStroke.Engine.Scene;

namespace OneStroke.Engine.Resources;

/// <summary>
/// Templates and assets by full path ("Limbo/Prefab/Game/Cell"). Templates and code-built assets are
/// registered by the composition root; other assets are JSON files below the content folder
/// (path + ".json"), read once with System.Text.Json and cached. A path that names nothing is an
/// error naming the full path.
/// </summary>
public sealed class ResourceLibrary
{
    private readonly World _world;
    private readonly string? _contentRoot;
    private readonly JsonSerializerOptions _json;
    private readonly Dictionary<string, ObjectTemplate> _templates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<object>> _assetFactories = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object> _assets = new(StringComparer.Ordinal);
    private readonly WavReader _wav = new();

    /// <param name="world">where instances are created</param>
    /// <param name="contentRoot">folder of JSON assets, or null for none</param>
    /// <param name="json">options for reading assets; defaults read records strictly (required values, nullability)</param>
    public ResourceLibrary(World world, string? contentRoot, JsonSerializerOptions? json = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        _world = world;
        _contentRoot = contentRoot;
        _json = json ?? new JsonSerializerOptions
        {
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            RespectNullableAnnotations = true,
            RespectRequiredConstructorParameters = true,
        };
    }

    public string? ContentRoot => _contentRoot;

    public void RegisterTemplate(string path, ObjectTemplate template)
    {
        CheckPath(path);
        ArgumentNullException.ThrowIfNull(template);
        if (!_templates.TryAdd(path, template))
            throw new InvalidOperationException($"Template '{path}' is registered twice.");
    }

    /// <summary>Registers a template whose root is named after the last part of the path.</summary>
    public void RegisterTemplate(string path, Action<SceneObject> build)
    {
        CheckPath(path);
        var slash = path.LastIndexOf('/');
        RegisterTemplate(path, new ObjectTemplate(slash < 0 ? path : path[(slash + 1)..], build));
    }

    /// <summary>Registers an asset built in code (a tile, an audio clip).</summary>
    public void RegisterAsset<T>(string path, T asset) where T : class
    {
        CheckPath(path);
        ArgumentNullException.ThrowIfNull(asset);
        if (_assets.ContainsKey(path) || _assetFactories.ContainsKey(path) || !_assets.TryAdd(path, asset))
            throw new InvalidOperationException($"Asset '{path}' is registered twice.");
    }

    /// <summary>Registers an asset made on first load.</summary>
    public void RegisterAsset<T>(string path, Func<T> factory) where T : class
    {
        CheckPath(path);
        ArgumentNullException.ThrowIfNull(factory);
        if (_assets.ContainsKey(path) || !_assetFactories.TryAdd(path, factory))
            throw new InvalidOperationException($"Asset '{path}' is registered twice.");
    }

    public bool HasTemplate(string path) => _templates.ContainsKey(path);

    public ObjectTemplate GetTemplate(string path) =>
        _templates.TryGetValue(path, out var t)
            ? t
            : throw new ResourceNotFoundException($"No template at '{path}'.") { Path = path };

    /// <summary>An instance with the template's own placement, at the top of the scene.</summary>
    public SceneObject Instantiate(string path) => Instantiate(GetTemplate(path), null);

    /// <summary>An instance under <paramref name="parent"/>, keeping the template's local placement.</summary>
    public SceneObject Instantiate(string path, Transform? parent) => Instantiate(GetTemplate(path), parent);

    /// <summary>An instance under <paramref name="parent"/> at world <paramref name="position"/> with no world rotation.</summary>
    public SceneObject Instantiate(string path, Vec3 position, Transform? parent) =>
        Instantiate(GetTemplate(path), position, Vec3.Zero, parent);

    /// <summary>As above, turned to the world Euler angles <paramref name="eulerAngles"/> (degrees).</summary>
    public SceneObject Instantiate(string path, Vec3 position, Vec3 eulerAngles, Transform? parent) =>
        Instantiate(GetTemplate(path), position, eulerAngles, parent);

    public SceneObject Instantiate(ObjectTemplate template, Transform? parent)
    {
        ArgumentNullException.ThrowIfNull(template);
        var root = _world.BeginBuild(template.Name, parent);
        return Finish(template, root, null);
    }

    public SceneObject Instantiate(ObjectTemplate template, Vec3 position, Vec3 eulerAngles, Transform? parent)
    {
        ArgumentNullException.ThrowIfNull(template);
        var root = _world.BeginBuild(template.Name, parent);
        return Finish(template, root, (position, eulerAngles));
    }

    /// <summary>Instantiates <paramref name="template"/> and returns its component of type T (searched in children too).</summary>
    public T CreateInstance<T>(ObjectTemplate template, Transform? parent = null) where T : class
    {
        var o = Instantiate(template, parent);
        return o.GetComponentInChildren<T>(includeInactive: true)
               ?? throw new InvalidOperationException($"Template '{template.Name}' has no {typeof(T).Name}.");
    }

    /// <summary>
    /// An asset: registered in code, or read from content/&lt;path&gt;.json as <typeparamref name="T"/>
    /// (an <see cref="AudioClip"/> from content/&lt;path&gt;.wav, a <see cref="Texture"/> from content/&lt;path&gt;.png). Loaded once; later calls return the same object.
    /// </summary>
    public T LoadAsset<T>(string path) where T : class
    {
        CheckPath(path);
        if (_assets.TryGetValue(path, out var cached))
            return Cast<T>(path, cached);
        if (_assetFactories.TryGetValue(path, out var factory))
        {
            var made = factory();
            _assets[path] = made;
            return Cast<T>(path, made);
        }
        if (typeof(T) == typeof(AudioClip) && _contentRoot is not null)
            return Cast<T>(path, LoadClip(path));
        if (typeof(T) == typeof(Texture) && _contentRoot is not null)
            return Cast<T>(path, LoadTexture(path));
        var file = _contentRoot is null ? null : System.IO.Path.Combine(_contentRoot, path + ".json");
        if (file is null || !File.Exists(file))
        {
            throw new ResourceNotFoundException(file is null
                ? $"No asset at '{path}' (none registered, no content folder)."
                : $"No asset at '{path}' (none registered, no file '{file}').") { Path = path };
        }
        T? asset;
        try
        {
            asset = JsonSerializer.Deserialize<T>(File.ReadAllText(file), _json);
        }
        catch (JsonException e)
        {
            throw new ResourceFormatException($"{file}: not a valid {typeof(T).Name}: {e.Message}", e) { File = file };
        }
        catch (IOException e)
        {
            throw new ResourceFormatException($"{file}: cannot be read: {e.Message}", e) { File = file };
        }
        if (asset is null)
            throw new ResourceFormatException($"{file}: holds null, not a {typeof(T).Name}.") { File = file };
        _assets[path] = asset;
        return asset;
    }

    private Texture LoadTexture(string path)
    {
        var file = System.IO.Path.Combine(_contentRoot!, path + ".png");
        if (!File.Exists(file))
            throw new ResourceNotFoundException($"No asset at '{path}' (none registered, no file '{file}').") { Path = path };
        var texture = new Texture(file);
        _assets[path] = texture;
        return texture;
    }

    private AudioClip LoadClip(string path)
    {
        var file = System.IO.Path.Combine(_contentRoot!, path + ".wav");
        if (!File.Exists(file))
            throw new ResourceNotFoundException($"No asset at '{path}' (none registered, no file '{file}').") { Path = path };
        if (!_wav.TryRead(file, out var clip, out var error) || clip is null)
            throw new ResourceFormatException($"{file}: not a playable sound: {error}") { File = file };
        _assets[path] = clip;
        return clip;
    }

    private SceneObject Finish(ObjectTemplate template, SceneObject root, (Vec3 Position, Vec3 Euler)? placement)
    {
        try
        {
            template.Build(root);
        }
        catch
        {
            root.Destroy();
            throw;
        }
        if (placement is { } p)
        {
            root.Transform.Position = p.Position;
            root.Transform.EulerAngles = p.Euler;
        }
        _world.EndBuild(root);
        return root;
    }

    private static T Cast<T>(string path, object asset) where T : class =>
        asset as T ?? throw new InvalidOperationException($"Asset '{path}' is a {asset.GetType().Name}, not a {typeof(T).Name}.");

    private static void CheckPath(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        if (path.Contains("..", StringComparison.Ordinal) || System.IO.Path.IsPathRooted(path))
            throw new ArgumentException($"Resource path '{path}' must be relative and stay below the resource root.", nameof(path));
    }
}
