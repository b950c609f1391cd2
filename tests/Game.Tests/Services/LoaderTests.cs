/*
 * Runs ResourceLoader and SceneLoader together over an in-memory world, library and store, to
 * check which mode's folder resources come from, how copies are placed and when scene callbacks
 * fire. The constructor registers a scene and a cell template for both Limbo and Connect, so a
 * test can tell from a child's name which folder served it. Scene setups, handlers and completions
 * append to one shared event list whose order is then compared. A requested scene is set up only
 * when the test calls ProcessPending, so a test that leaves it out sees the state right after the
 * request.
 */
using Code.Services.ResourceLoadService;
using Code.Services.SceneLoadService;
using OneStroke.Engine.Mathematics;
using OneStroke.Engine.Resources;
using OneStroke.Engine.Scene;
using OneStroke.Engine.Storage;
using OneStroke.Game.Tests.Support;
using Path = Code.Data.Path;

namespace OneStroke.Game.Tests.Services;

public sealed class LoaderTests : IDisposable
{
    private readonly World _world = new();
    private readonly SceneManager _scenes;
    private readonly ResourceLibrary _library;
    private readonly MemoryStore _store = new();
    private readonly ListLogger<ResourceLoader> _logger = new();
    private readonly SceneLoader _sceneLoader;
    private readonly List<string> _events = [];

    public LoaderTests()
    {
        _scenes = new SceneManager(_world);
        _library = new ResourceLibrary(_world, contentRoot: null);
        _sceneLoader = new SceneLoader(_scenes);
        foreach (var mode in new[] { "Limbo", "Connect" })
        {
            // The child is named after the mode, so Find("Limbo") on a loaded copy succeeds only
            // if the copy came from the Limbo folder.
            _library.RegisterTemplate(mode + "/" + Path.Template.Game.Cell, cell => cell.CreateChild(mode));
            _scenes.Register(new SceneDefinition(mode, _ => _events.Add("setup " + mode)));
        }
    }

    public void Dispose() => _scenes.Unload();

    /// <summary>
    /// Called by each test, not by the constructor, because the loader reads the stored mode as it
    /// is built: a test about a bad value has to fill the store first.
    /// </summary>
    private ResourceLoader Resources() => new(_sceneLoader, _library, _store, _logger);

    [Fact]
    public void With_no_stored_game_mode_the_root_is_Limbo()
    {
        var loader = Resources();

        Assert.Equal("Limbo/", loader.GraphicRoot);
        Assert.NotNull(loader.Load(Path.Template.Game.Cell).Find("Limbo"));
    }

    [Fact]
    public void Right_after_a_scene_load_starts_templates_come_from_the_stored_game_modes_folder()
    {
        var loader = Resources();
        _store.SetString(Path.Storage.Concept, "Connect");

        // Changing the store alone does not move the root; the new mode is picked up when a scene
        // load starts.
        Assert.Equal("Limbo/", loader.GraphicRoot);
        _sceneLoader.Load("Connect");

        Assert.Equal("Connect/", loader.GraphicRoot);
        Assert.NotNull(loader.Load(Path.Template.Game.Cell).Find("Connect"));
    }

    [Fact]
    public void The_loads_place_the_copy_as_asked()
    {
        var loader = Resources();
        var parent = _world.CreateObject("board").Transform;
        parent.LocalPosition = new Vec3(10, 0, 0);

        var under = loader.Load(Path.Template.Game.Cell, parent);
        // The parent stands at x = 10, so a position taken as local would end at (11, 2, 0); the
        // world position checked below is (1, 2, 0).
        var placed = loader.Load(Path.Template.Game.Cell, new Vec3(1, 2, 0), parent);
        var turned = loader.Load(Path.Template.Game.Cell, new Vec3(1, 2, 0), new Vec3(0, 0, 90), null);

        Assert.Same(parent, under.Transform.Parent);
        Assert.Equal(new Vec3(1, 2, 0), placed.Transform.Position);
        Assert.Same(parent, placed.Transform.Parent);
        Assert.Equal(90f, turned.Transform.EulerAngles.Z, 3);
    }

    [Fact]
    public void Assets_and_given_templates_load_too()
    {
        var loader = Resources();
        var clip = new object();
        _library.RegisterAsset("Limbo/" + Path.Audio.PointActive, clip);
        var template = new ObjectTemplate("probe", o => o.AddComponent<Marker>());

        Assert.Same(clip, loader.LoadData<object>(Path.Audio.PointActive));
        Assert.NotNull(loader.CreateInstance<Marker>(template));
    }

    [Fact]
    public void A_missing_template_fails_naming_the_full_path()
    {
        // The constructor registers only the cell template, so the arrow is missing. The message
        // has to carry the mode folder as well as the relative path.
        var loader = Resources();

        var error = Assert.Throws<ResourceNotFoundException>(() => loader.Load(Path.Template.Game.Arrow));

        Assert.Contains("Limbo/Prefab/Game/Arrow", error.Message);
    }

    /// <summary>
    /// The "limbo" case shows that the name is matched with its case, and "Limbo/Prefab" that a
    /// valid beginning is not enough.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("..")]
    [InlineData("../secret")]
    [InlineData("Limbo/Prefab")]
    [InlineData("/etc")]
    [InlineData("C:\\x")]
    [InlineData("limbo")]
    [InlineData("Demo")]
    [InlineData("Game")]
    public void A_stored_game_mode_that_names_no_playable_mode_is_reported_and_Limbo_is_used_and_stored(string stored)
    {
        _store.SetString(Path.Storage.Concept, stored);

        var loader = Resources();

        Assert.Equal("Limbo/", loader.GraphicRoot);
        Assert.Contains("Stored \"Concept\" names no scene of this build", Assert.Single(_logger.Lines), StringComparison.Ordinal);
        // The fallback is written back over the bad value, so the next loader built on this store
        // finds a playable mode.
        Assert.Equal("Limbo", _store.GetString(Path.Storage.Concept));
    }

    [Fact]
    public void Scene_change_handlers_run_when_the_load_starts_and_onComplete_once_the_scene_is_there()
    {
        _sceneLoader.Happend += name => _events.Add("happend " + name);

        _sceneLoader.Load("Limbo", () => _events.Add("complete " + _scenes.ActiveScene));
        // This mark separates what runs inside Load from what waits for ProcessPending.
        _events.Add("requested");
        _scenes.ProcessPending();

        Assert.Equal(["happend Limbo", "requested", "setup Limbo", "complete Limbo"], _events);
    }

    [Fact]
    public void A_failed_scene_load_does_not_report_completion()
    {
        _scenes.Register(new SceneDefinition("Broken", _ => throw new InvalidOperationException("setup failed")));
        var completed = false;

        _sceneLoader.Load("Broken", () => completed = true);

        Assert.Throws<InvalidOperationException>(_scenes.ProcessPending);
        Assert.False(completed);
        // An unknown name fails in the Load call itself, whereas a throwing setup surfaces only
        // from ProcessPending.
        Assert.Throws<ArgumentException>(() => _sceneLoader.Load("Nowhere"));
    }

    private sealed class Marker : Component
    {
    }
}
