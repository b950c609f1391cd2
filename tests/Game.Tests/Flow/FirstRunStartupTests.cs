/*
 * Checks FirstRunStartup from an empty store to the start of a scene: the keys written for a new
 * player, the choice of scene from the stored concept, and the loading frame shown during the
 * first fetch. The constructor registers two scenes with a SceneManager over the shared World, and
 * each test prepares the store and calls SetupNewPlayer or Run. Fetches finish at once with
 * FakeRemoteConfig and stay open with PendingRemoteConfig, which lets a test look at the screen in
 * between. A started load takes effect only when the test calls ProcessPending.
 */
using Code.Installer;
using Code.UI;
using OneStroke.Engine.Time;
using OneStroke.Engine.Tweening;
using OneStroke.Engine.UI;
using Microsoft.Extensions.Logging.Abstractions;
using OneStroke.Engine.Rendering;
using OneStroke.Engine.Scene;
using OneStroke.Engine.Storage;
using Path = Code.Data.Path;

namespace OneStroke.Game.Tests.Flow;

public sealed class FirstRunStartupTests
{
    private readonly RecordingStore _store = new();
    private readonly World _world = new(new Screen(540, 960));
    private readonly SceneManager _scenes;
    private readonly FakeRemoteConfig _remote = new();

    public FirstRunStartupTests()
    {
        _scenes = new SceneManager(_world);
        // Only these two names can be loaded, which is what makes "Atlantis" and the empty text
        // fall back.
        _scenes.Register(new SceneDefinition(LimboScene.Name));
        _scenes.Register(new SceneDefinition("Connect"));
    }

    [Fact]
    public void A_first_run_writes_its_five_keys_in_order_and_a_later_run_writes_none()
    {
        var startup = new FirstRunStartup(_store, _remote, _scenes, NullLogger<FirstRunStartup>.Instance);

        // Both calls share one store, so the exact list of five below proves the order of the
        // first run and the silence of the second.
        Assert.True(startup.SetupNewPlayer());
        Assert.False(startup.SetupNewPlayer());

        Assert.Equal(
            [(Path.Storage.NewPlayer, "Old"), (Path.Storage.Concept, "Limbo"), (Path.Storage.Ads, "True"), (Path.Debug.IronSource, "True"), (Path.Storage.Progression, "Default")],
            _store.Writes);
    }

    [Theory]
    [InlineData("Connect", "Connect")]
    [InlineData("Limbo", "Limbo")]
    [InlineData("Atlantis", "Limbo")]
    [InlineData("", "Limbo")]
    public void The_stored_concept_names_the_scene_and_an_unknown_one_falls_back_to_the_shipped_mode(string stored, string loaded)
    {
        // Marks the player as known; otherwise the first-run setup would write "Limbo" over the
        // concept stored next.
        _store.SetString(Path.Storage.NewPlayer, "Old");
        _store.SetString(Path.Storage.Concept, stored);
        var started = new List<string>();
        _scenes.LoadStarted += started.Add;

        // The task is not awaited, so the load must have started by the time Run returns. That
        // works because a fetch from this remote is already complete.
        _ = new FirstRunStartup(_store, _remote, _scenes, NullLogger<FirstRunStartup>.Instance).Run();

        Assert.Equal([loaded], started);
        // The fallback is also written back: a stored "Atlantis" ends as "Limbo".
        Assert.Equal(loaded, _store.GetString(Path.Storage.Concept));
    }

    [Fact]
    public async Task The_first_fetch_shows_the_loading_frame_until_the_game_scene_loads()
    {
        var world = _world;
        var clock = new GameClock();
        var tweens = new TweenRunner(clock, NullLogger<TweenRunner>.Instance);
        var loading = new LoadingFrame(world, tweens);
        var remote = new PendingRemoteConfig();
        var run = new FirstRunStartup(_store, remote, _scenes, NullLogger<FirstRunStartup>.Instance, loading).Run();

        var frame = world.FindRoot(LoadingFrame.ObjectName);
        Assert.NotNull(frame);
        Assert.Equal(LoadingFrame.Title, frame.GetComponentInChildren<Text>()!.Value);
        var rects = new List<RectTransform>();
        frame.GetComponentsInChildren(rects);
        // Single fails unless exactly one rectangle is called "Dot".
        var dot = rects.Single(r => r.SceneObject.Name == "Dot");
        var before = dot.AnchoredPosition;
        // Time moves while the fetch is still open, so a changed position proves that the frame is
        // animated during the wait.
        clock.Advance(0.3f);
        tweens.Update();
        Assert.NotEqual(before, dot.AnchoredPosition);
        Assert.False(run.IsCompleted);

        remote.Answer();
        await run;
        // Run has only asked for the scene; this call carries out the load, after which the frame
        // must be gone. The further tick lets the runner drop its last tweens.
        _scenes.ProcessPending();
        clock.Advance(0.1f);
        tweens.Update();

        Assert.Null(world.FindRoot(LoadingFrame.ObjectName));
        Assert.False(loading.IsShown);
        Assert.Equal(0, tweens.ActiveCount);
    }

    [Fact]
    public async Task A_later_run_shows_no_loading_frame()
    {
        _store.SetString(Path.Storage.NewPlayer, "Old");
        _store.SetString(Path.Storage.Concept, LimboScene.Name);
        var loading = new LoadingFrame(_world, new TweenRunner(new GameClock(), NullLogger<TweenRunner>.Instance));

        await new FirstRunStartup(_store, _remote, _scenes, NullLogger<FirstRunStartup>.Instance, loading).Run();

        Assert.False(loading.IsShown);
    }

    /// <summary>
    /// Its fetch stays open from the start until Answer, which may be called only once because a
    /// second SetResult throws.
    /// </summary>
    private sealed class PendingRemoteConfig : Code.Analytic.IRemoteConfig
    {
        private readonly TaskCompletionSource _fetch = new();

        public void Answer() => _fetch.SetResult();

        public Task FetchDataAsync() => _fetch.Task;

        public string GetString(string name) => string.Empty;

        public int GetInt(string name) => 0;

        public bool GetBool(string name) => false;
    }

    /// <summary>
    /// Logs SetString calls in order and passes everything on to a real memory store. Integer
    /// writes and deletions go through without being logged.
    /// </summary>
    private sealed class RecordingStore : IKeyValueStore
    {
        private readonly MemoryStore _inner = new();

        public List<(string Key, string Value)> Writes { get; } = [];

        public string GetString(string key, string defaultValue = "") => _inner.GetString(key, defaultValue);

        public void SetString(string key, string value)
        {
            Writes.Add((key, value));
            _inner.SetString(key, value);
        }

        public int GetInt(string key, int defaultValue = 0) => _inner.GetInt(key, defaultValue);

        public void SetInt(string key, int value) => _inner.SetInt(key, value);

        public bool HasKey(string key) => _inner.HasKey(key);

        public void DeleteKey(string key) => _inner.DeleteKey(key);
    }
}
