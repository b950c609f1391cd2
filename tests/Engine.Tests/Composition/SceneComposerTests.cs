/*
 * Checks that loading a scene builds a composition for it under the project, injects the scene's
 * components and tears the composition down again. SceneComposer is attached to the SceneManager
 * as its hook, so the tests only register scene definitions, load them and read the results.
 * SceneView components record what they were given and add "construct" to the journal, which
 * places injection relative to the recorders' entries.
 */
using OneStroke.Engine.Composition;
using OneStroke.Engine.Scene;
using Root = OneStroke.Engine.Composition.Composition;

namespace OneStroke.Engine.Tests.Composition;

public sealed class SceneComposerTests : IDisposable
{
    private readonly Journal _journal = new();
    private readonly World _world = new();
    private readonly SceneManager _scenes;
    private readonly Root _project;

    public SceneComposerTests()
    {
        _project = new Root([new InlineInstaller(b =>
        {
            b.BindInstance(_journal);
            b.Bind<Twin>().To<IAlpha>().AsSingle();
        })]);
        _scenes = new SceneManager(_world) { CompositionHook = new SceneComposer(_project) };
    }

    public void Dispose()
    {
        // Unloads first, so the scene's composition ends while the project it depends on is still
        // alive.
        _scenes.Unload();
        _project.Dispose();
    }

    private void Load(string name)
    {
        // LoadScene only requests the load; ProcessPending carries it out, and a failing load
        // throws from there.
        _scenes.LoadScene(name);
        _scenes.ProcessPending();
    }

    [Fact]
    public void A_loaded_scene_gets_its_own_composition_and_its_objects_are_injected_before_start_up()
    {
        var survivor = _world.CreateObject("runner");
        // Keeps this object across the load, so that it is present when the new scene is injected
        // but does not belong to it.
        survivor.DontDestroyOnLoad();
        var kept = survivor.AddComponent<SceneView>();
        _scenes.Register(new SceneDefinition("Limbo",
            world =>
            {
                world.CreateObject("board").AddComponent<SceneView>();
                var hidden = world.CreateObject("popup");
                hidden.CreateChild("panel").AddComponent<SceneView>();
                // Deactivated after its child is added: components under an inactive object must
                // be injected too.
                hidden.SetActive(false);
            },
            [new InlineInstaller(b =>
            {
                b.Bind<Twin>().To<IBeta>().AsSingle();
                b.Bind<RecorderB>().ToAllInterfaces().AsSingle().Eager();
            })]));

        Load("Limbo");

        var views = new List<SceneView>();
        for (var i = 0; i < _world.RootCount; i++)
        {
            // Includes inactive objects, as the panel under the hidden popup would otherwise be
            // missed and the count below would be 1.
            _world.GetRoot(i).GetComponentsInChildren(views, includeInactive: true);
        }

        var injected = views.Where(v => v != kept).ToList();
        Assert.Equal(2, injected.Count);
        Assert.All(injected, v => Assert.Same(_project.Resolve<IAlpha>(), v.Alpha));
        Assert.All(injected, v => Assert.NotNull(v.Beta));
        // The survivor is left alone, even though the new scene could supply what its Construct
        // asks for.
        Assert.Null(kept.Alpha);
        // Two construct entries, for the board and the panel, come before even the eager B is
        // created.
        Assert.Equal(["construct", "construct", "create B", "init B"], _journal.Entries);
    }

    [Fact]
    public void A_scene_component_that_an_installer_also_binds_as_an_instance_is_injected_once()
    {
        // Set while the scene's objects are built and read by the installer, so the objects have
        // to exist before the installers run.
        SceneView? bound = null;
        _scenes.Register(new SceneDefinition("Limbo",
            world => bound = world.CreateObject("input").AddComponent<SceneView>(),
            [new InlineInstaller(b =>
            {
                b.Bind<Twin>().To<IBeta>().AsSingle();
                b.BindInstance(bound!).ToSelf();
            })]));

        Load("Limbo");

        // The component is reachable both as a scene object and as a bound instance, yet Construct
        // runs once.
        Assert.Equal(["construct"], _journal.Entries);
        Assert.NotNull(bound!.Beta);
    }

    [Fact]
    public void The_next_load_tears_down_the_previous_scene_composition_only()
    {
        IInstaller scene = new InlineInstaller(b => b.Bind<RecorderB>().ToAllInterfaces().AsSingle().Eager());
        _scenes.Register(new SceneDefinition("Limbo", installers: [scene]));
        _scenes.Register(new SceneDefinition("Connect", installers: [scene]));
        Load("Limbo");

        Load("Connect");

        // The old B is disposed before the new scene creates its own, so the two scene
        // compositions do not overlap.
        Assert.Equal(["create B", "init B", "dispose B", "create B", "init B"], _journal.Entries);
        Assert.NotNull(_project.Resolve<IAlpha>());
    }

    [Fact]
    public void A_scene_listing_something_that_is_no_installer_fails_its_load_with_the_scene_name()
    {
        // The definition accepts a plain string in its installer list; the mistake only surfaces
        // when the load is processed.
        _scenes.Register(new SceneDefinition("Broken", installers: ["not an installer"]));

        _scenes.LoadScene("Broken");
        var error = Assert.Throws<CompositionException>(_scenes.ProcessPending);

        Assert.Contains("Broken", error.Message);
    }
}

public sealed class SceneView : Component
{
    public IAlpha? Alpha { get; private set; }

    public IBeta? Beta { get; private set; }

    public void Construct(IAlpha alpha, IBeta beta, Journal journal)
    {
        Alpha = alpha;
        Beta = beta;
        journal.Entries.Add("construct");
    }
}
