/*
 * Checks how SceneManager swaps scenes, refuses bad names and reports a failing setup. LoadScene
 * only queues the load and returns an operation; ProcessPending carries it out, clearing the old
 * scene, running the setup, calling the composition hook and completing the operation. In the main
 * test the events and the hook write into one list, which pins their order.
 */
using OneStroke.Engine.Scene;

namespace OneStroke.Engine.Tests.Hosting;

public sealed class SceneManagerTests
{
    private sealed class Scope(List<string> log, string name) : IDisposable
    {
        public void Dispose() => log.Add($"dispose {name}");
    }

    private sealed class Hook(List<string> log) : ISceneCompositionHook
    {
        public IDisposable? Compose(SceneDefinition scene, World world)
        {
            log.Add($"compose {scene.Name} roots={world.RootCount} installers={scene.Installers.Count}");
            // The returned scope lives as long as the scene: the manager disposes it when the next
            // scene replaces this one.
            return new Scope(log, scene.Name);
        }
    }

    [Fact]
    public void Loading_replaces_the_scene_whole_keeps_survivors_and_reports_in_order()
    {
        var log = new List<string>();
        var world = new World();
        var scenes = new SceneManager(world) { CompositionHook = new Hook(log) };
        scenes.Register(new SceneDefinition("Boot", w => w.CreateObject("boot-object"), ["installer"]));
        scenes.Register(new SceneDefinition("Limbo", w => w.CreateObject("board")));
        scenes.LoadStarted += n => log.Add($"started {n}");
        scenes.ActiveSceneChanged += (a, b) => log.Add($"changed {a ?? "none"} -> {b}");
        var keeper = world.CreateObject("UIRoot");
        // Marked as a survivor, this object is the second root in both compose lines of the log.
        keeper.DontDestroyOnLoad();

        var first = scenes.LoadScene("Boot");
        first.Completed += _ => log.Add("boot done");
        Assert.False(first.IsDone);
        scenes.ProcessPending();
        Assert.True(first.IsDone);
        Assert.Equal("Boot", scenes.ActiveScene);

        var boot = world.FindRoot("boot-object")!;
        scenes.LoadScene("Limbo");
        Assert.False(boot.IsDestroyed); // nothing happens before the next frame
        scenes.ProcessPending();

        Assert.True(boot.IsDestroyed);
        Assert.False(keeper.IsDestroyed);
        Assert.NotNull(world.FindRoot("board"));
        // Two roots at the second compose mean that boot-object is already gone and board already
        // built when the hook runs.
        Assert.Equal(
            ["started Boot", "compose Boot roots=2 installers=1", "changed none -> Boot", "boot done",
             "started Limbo", "dispose Boot", "compose Limbo roots=2 installers=0", "changed Boot -> Limbo"],
            log);
    }

    [Fact]
    public void Unknown_or_duplicate_scenes_are_errors_naming_them()
    {
        var scenes = new SceneManager(new World());
        scenes.Register(new SceneDefinition("Limbo"));
        // The message must hold the registered scene as well as the unknown one, so a mistyped
        // name is easy to spot.
        var e = Assert.Throws<ArgumentException>(() => scenes.LoadScene("Connect"));
        Assert.Contains("'Connect'", e.Message);
        Assert.Contains("Limbo", e.Message);
        Assert.Throws<InvalidOperationException>(() => scenes.Register(new SceneDefinition("Limbo")));
    }

    [Fact]
    public async Task A_failing_setup_fails_the_operation()
    {
        var scenes = new SceneManager(new World());
        scenes.Register(new SceneDefinition("Bad", _ => throw new InvalidOperationException("broken template")));
        var op = scenes.LoadScene("Bad");
        // The error surfaces twice: it escapes ProcessPending, and the operation keeps it, counts
        // as done and throws it on await.
        Assert.Throws<InvalidOperationException>(scenes.ProcessPending);
        Assert.True(op.IsDone);
        await Assert.ThrowsAsync<InvalidOperationException>(async () => await op);
    }
}
