using Code.Installer;
using Microsoft.Extensions.Logging.Abstractions;
using OneStroke.Engine.Rendering;
using OneStroke.Engine.Scene;
using OneStroke.Engine.Storage;
using Path = Code.Data.Path;

namespace OneStroke.Game.Tests.Flow;

public sealed class FirstRunStartupTests
{
    private readonly RecordingStore _store = new();
    private readonly SceneManager _scenes = new(new World(new Screen(540, 960)));
    private readonly FakeRemoteConfig _remote = new();

    public FirstRunStartupTests()
    {
        _scenes.Register(new SceneDefinition(LimboScene.Name));
        _scenes.Register(new SceneDefinition("Connect"));
    }

    [Fact]
    public void A_first_run_writes_its_five_keys_in_order_and_a_later_run_writes_none()
    {
        var startup = new FirstRunStartup(_store, _remote, _scenes, NullLogger<FirstRunStartup>.Instance);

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
        _store.SetString(Path.Storage.NewPlayer, "Old");
        _store.SetString(Path.Storage.Concept, stored);
        var started = new List<string>();
        _scenes.LoadStarted += started.Add;

        _ = new FirstRunStartup(_store, _remote, _scenes, NullLogger<FirstRunStartup>.Instance).Run();

        Assert.Equal([loaded], started);
        Assert.Equal(loaded, _store.GetString(Path.Storage.Concept));
    }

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
