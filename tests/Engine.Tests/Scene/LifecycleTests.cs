/*
 * Checks when World and SceneObject call the lifecycle methods of components, and in what order.
 * Recorder writes each call to a list, which several recorders may share to show the order between
 * objects, and Frame runs one Update pass followed by one LateUpdate pass. The tests create,
 * toggle and destroy objects between frames, or from inside an update, and compare the whole list,
 * so an extra call fails as surely as a missing one.
 */
using OneStroke.Engine.Scene;

namespace OneStroke.Engine.Tests.Scene;

public sealed class LifecycleTests
{
    private sealed class Recorder : Component
    {
        public List<string> Log { get; set; } = [];
        public string Id { get; set; } = "";
        /// <summary>
        /// Runs in the middle of the update pass, which lets a test change the world while it is
        /// being walked.
        /// </summary>
        public Action<Recorder>? OnUpdate { get; set; }

        /// <summary>
        /// The prefix is used only when an Id is set, which keeps the lists short in tests with a
        /// single recorder.
        /// </summary>
        private void Add(string what) => Log.Add(Id.Length == 0 ? what : $"{Id}.{what}");

        protected internal override void Awake() => Add("Awake");
        protected internal override void OnEnable() => Add("OnEnable");
        protected internal override void Start() => Add("Start");
        protected internal override void Update()
        {
            Add("Update");
            OnUpdate?.Invoke(this);
        }
        protected internal override void LateUpdate() => Add("LateUpdate");
        protected internal override void OnDisable() => Add("OnDisable");
        protected internal override void OnDestroy() => Add("OnDestroy");
    }

    private static void Frame(World w)
    {
        w.Update();
        w.LateUpdate();
    }

    [Fact]
    public void Calls_run_in_lifecycle_order_and_start_comes_before_the_first_update()
    {
        var w = new World();
        var o = w.CreateObject("o");
        var r = o.AddComponent<Recorder>();
        // Awake and OnEnable run inside AddComponent on an active object, while Start waits for
        // the next frame.
        Assert.Equal(["Awake", "OnEnable"], r.Log);
        Frame(w);
        Frame(w);
        // The frame while disabled adds nothing. Enabling again calls OnEnable but not a second
        // Start, and the second Destroy has no effect.
        r.Enabled = false;
        Frame(w);
        r.Enabled = true;
        o.Destroy();
        o.Destroy();
        Assert.Equal(
            ["Awake", "OnEnable", "Start", "Update", "LateUpdate", "Update", "LateUpdate", "OnDisable", "OnEnable", "OnDisable", "OnDestroy"],
            r.Log);
        Assert.True(o.IsDestroyed);
        Assert.True(r.IsDestroyed);
        Assert.Equal(0, w.RootCount);
    }

    [Fact]
    public void Inactive_objects_are_not_awoken_or_updated_until_activated()
    {
        var w = new World();
        var parent = w.CreateObject("p");
        parent.SetActive(false);
        var child = parent.CreateChild("c");
        var r = child.AddComponent<Recorder>();
        Frame(w);
        Assert.Empty(r.Log);
        Assert.False(child.ActiveInHierarchy);
        // The child's own flag stays true; only the inactive parent keeps it from waking.
        Assert.True(child.ActiveSelf);

        parent.SetActive(true);
        Frame(w);
        parent.SetActive(false);
        Frame(w);
        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "LateUpdate", "OnDisable"], r.Log);
    }

    [Fact]
    public void Destroying_an_object_that_never_woke_calls_nothing()
    {
        var w = new World();
        var o = w.CreateObject("o");
        o.SetActive(false);
        var r = o.AddComponent<Recorder>();
        o.Destroy();
        // OnDestroy is paired with Awake, so a component that never woke gets neither, though it
        // still ends up marked as destroyed.
        Assert.Empty(r.Log);
        Assert.True(r.IsDestroyed);
    }

    [Fact]
    public void Children_keep_their_own_inactive_flag_when_the_parent_toggles()
    {
        var w = new World();
        var parent = w.CreateObject("p");
        var child = parent.CreateChild("c");
        child.SetActive(false);
        var r = child.AddComponent<Recorder>();
        parent.SetActive(false);
        // Turning the parent back on must not wake the child, whose own flag is still off.
        parent.SetActive(true);
        Assert.Empty(r.Log);
        child.SetActive(true);
        Assert.Equal(["Awake", "OnEnable"], r.Log);
    }

    [Fact]
    public void Destroy_disables_then_destroys_children_before_parents_and_detaches()
    {
        var w = new World();
        var log = new List<string>();
        var root = w.CreateObject("root");
        var a = root.CreateChild("a");
        var b = a.CreateChild("b");
        // The recorder is built first and then added, so its log and Id are already set when Awake
        // runs.
        root.AddComponent(new Recorder { Log = log, Id = "root" });
        a.AddComponent(new Recorder { Log = log, Id = "a" });
        b.AddComponent(new Recorder { Log = log, Id = "b" });
        // Drops the Awake and OnEnable entries so that the comparison covers the destruction
        // alone.
        log.Clear();
        a.Destroy();
        // Two passes: disabling goes from the parent down, destroying from the deepest child up,
        // so a parent's OnDestroy runs after its children's. The root is outside the destroyed
        // branch and logs nothing.
        Assert.Equal(["a.OnDisable", "b.OnDisable", "b.OnDestroy", "a.OnDestroy"], log);
        Assert.Equal(0, root.Transform.ChildCount);
        Assert.True(b.IsDestroyed);
    }

    [Fact]
    public void Destroying_others_and_adding_components_during_update_is_safe()
    {
        var w = new World();
        var log = new List<string>();
        var victim = w.CreateObject("victim");
        SceneObject? spawned = null;
        var killer = w.CreateObject("killer");
        killer.AddComponent(new Recorder
        {
            Log = log,
            Id = "killer",
            OnUpdate = self =>
            {
                victim.Destroy();
                self.SceneObject.Destroy();
                spawned ??= w.CreateObject("spawned");
                // A new object has a component count of 0, so the Transform is not included in it.
                // The check keeps a second recorder from being added.
                if (spawned.ComponentCount == 0)
                    spawned.AddComponent(new Recorder { Log = log, Id = "spawned" });
            },
        });
        // The victim is later in the update order than the killer.
        victim.AddComponent(new Recorder { Log = log, Id = "victim" });
        var third = w.CreateObject("third").AddComponent(new Recorder { Log = log, Id = "third" });
        log.Clear();

        Frame(w);
        // All pending Starts run before the first Update. The victim is destroyed before its turn,
        // so its Update never comes. The spawned recorder wakes at once but gets no Start, Update
        // or LateUpdate in this frame.
        Assert.Equal(
            ["killer.Start", "victim.Start", "third.Start", "killer.Update", "victim.OnDisable", "victim.OnDestroy",
             "killer.OnDisable", "killer.OnDestroy", "spawned.Awake", "spawned.OnEnable", "third.Update", "third.LateUpdate"],
            log);
        log.Clear();
        Frame(w);
        // The newcomer starts in the following frame and goes after third, which was added
        // earlier.
        Assert.Equal(["spawned.Start", "third.Update", "spawned.Update", "third.LateUpdate", "spawned.LateUpdate"], log);
        // The destroyed killer and victim no longer count, which leaves third and spawned.
        Assert.Equal(2, w.UpdatingCount);
        Assert.Same(third, w.FindRoot("third")!.GetComponent<Recorder>());
    }

    [Fact]
    public void Template_building_defers_awake_until_the_fields_are_set()
    {
        var w = new World();
        var log = new List<string>();
        var root = w.BeginBuild("tpl");
        var r = root.AddComponent<Recorder>();
        root.CreateChild("child").AddComponent(new Recorder { Log = log, Id = "child" });
        // This recorder got its log after being added. An early Awake would have gone to its
        // private default list, and the expected sequence below would lack it.
        r.Log = log;
        r.Id = "root";
        Assert.Empty(log);
        w.EndBuild(root);
        // EndBuild finishes Awake and OnEnable on the parent before it goes on to the child.
        Assert.Equal(["root.Awake", "root.OnEnable", "child.Awake", "child.OnEnable"], log);
    }

    [Fact]
    public void Components_are_found_by_interface_and_in_children_respecting_activity()
    {
        var w = new World();
        var root = w.CreateObject("root");
        var hidden = root.CreateChild("hidden");
        hidden.SetActive(false);
        var r1 = hidden.AddComponent<Recorder>();
        var shown = root.CreateChild("shown");
        var r2 = shown.AddComponent<Recorder>();

        // The hidden child comes first but is inactive, so the search passes over it unless
        // inactive objects are asked for.
        Assert.Same(r2, root.GetComponentInChildren<Recorder>());
        Assert.Same(r1, root.GetComponentInChildren<Recorder>(includeInactive: true));
        Assert.Same(root.Transform, root.GetComponent<Transform>());
        Assert.True(shown.TryGetComponent<Component>(out var asBase));
        // Asked for the base type, the lookup returns the recorder and not the Transform.
        Assert.Same(r2, asBase);
        Assert.False(root.TryGetComponent<Recorder>(out _));

        var all = new List<Recorder>();
        root.GetComponentsInChildren(all, includeInactive: true);
        Assert.Equal([r1, r2], all);
        Assert.Same(shown, root.Find("shown"));
    }

    [Fact]
    public void Scene_clear_keeps_objects_marked_to_survive()
    {
        var w = new World();
        var keep = w.CreateObject("keep");
        var child = keep.CreateChild("child");
        // The mark is set on a child, yet its root has to survive as well, since destroying the
        // root would take the child with it.
        child.DontDestroyOnLoad();
        var drop = w.CreateObject("drop");
        w.DestroySceneObjects();
        Assert.False(keep.IsDestroyed);
        Assert.False(child.IsDestroyed);
        Assert.True(drop.IsDestroyed);
        Assert.Equal(1, w.RootCount);
    }
}
