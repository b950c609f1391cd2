using OneStroke.Engine.Hosting;
using OneStroke.Engine.Rendering;

namespace OneStroke.Engine.Scene;

/// <summary>
/// The live scene: its root objects and the lifecycle of their components. One per game host, used only
/// from the main thread. <see cref="Update"/> and <see cref="LateUpdate"/> walk the enabled components in
/// the order they became enabled; components enabled during a walk wait for the next frame (after their
/// Start), components disabled or destroyed during a walk are skipped from then on. Steady frames
/// allocate nothing.
/// </summary>
public sealed class World
{
    private readonly List<SceneObject> _roots = [];
    private readonly ComponentSet<Component> _updating = new();
    private readonly List<Component> _startQueue = [];
    private readonly List<Component> _starting = [];
    private readonly Dictionary<Type, object> _registries = [];
    private long _sequence;
    private int _walking;

    public World()
        : this(new Screen(540, 960))
    {
    }

    public World(Screen screen)
    {
        ArgumentNullException.ThrowIfNull(screen);
        Screen = screen;
    }

    /// <summary>
    /// Whether anything in this world moves: the frame loop draws only while it does. A component that
    /// changes what is drawn in its own Update (not through a tween, a wait or a routine) calls
    /// <c>World.Activity.Report()</c> in each frame it does so.
    /// </summary>
    public FrameActivity Activity { get; } = new();

    /// <summary>The display this world is shown on (size in pixels, safe area, resize event).</summary>
    public Screen Screen { get; }

    /// <summary>Receives exceptions thrown by component callbacks during the frame walks; when unset they propagate.</summary>
    public Action<Component, ComponentCallback, Exception>? ErrorHandler { get; set; }

    public int RootCount => _roots.Count;

    public SceneObject GetRoot(int index) => _roots[index];

    /// <summary>Number of components that receive Update.</summary>
    public int UpdatingCount => _updating.Live;

    /// <summary>Frames completed by <see cref="LateUpdate"/>; useful for frame-count waits.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Creates an active, empty object at the local origin of <paramref name="parent"/> (or at the top of the scene).</summary>
    public SceneObject CreateObject(string name, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        var o = new SceneObject(this, name);
        _roots.Add(o);
        if (parent is not null)
            o.Transform.SetParent(parent);
        return o;
    }

    /// <summary>
    /// Creates an object whose components stay asleep (no Awake/OnEnable) until <see cref="EndBuild"/>:
    /// templates set their fields first, as if loaded from data.
    /// </summary>
    public SceneObject BeginBuild(string name, Transform? parent = null)
    {
        var o = CreateObject(name, parent);
        o.Suspended = true;
        return o;
    }

    /// <summary>Wakes an object made by <see cref="BeginBuild"/>: Awake then OnEnable for each component, top down.</summary>
    public void EndBuild(SceneObject built)
    {
        ArgumentNullException.ThrowIfNull(built);
        if (!built.Suspended)
            return;
        var was = built.ActiveInHierarchy;
        built.Suspended = false;
        built.HierarchyActivityChanged(was);
    }

    /// <summary>A shared set of live components of one kind (renderers, colliders, canvases), created on first use.</summary>
    public ComponentSet<T> Registry<T>() where T : class
    {
        if (_registries.TryGetValue(typeof(T), out var set))
            return (ComponentSet<T>)set;
        var created = new ComponentSet<T>();
        _registries[typeof(T)] = created;
        return created;
    }

    /// <summary>Finds a root object by name; null when none.</summary>
    public SceneObject? FindRoot(string name)
    {
        for (var i = 0; i < _roots.Count; i++)
        {
            if (_roots[i].Name == name)
                return _roots[i];
        }
        return null;
    }

    /// <summary>Runs pending Start calls, then Update on every enabled component.</summary>
    public void Update()
    {
        RunStarts();
        Walk(ComponentCallback.Update);
    }

    public void LateUpdate()
    {
        Walk(ComponentCallback.LateUpdate);
        FrameCount++;
    }

    /// <summary>Destroys every root object that is not marked to survive scene loads.</summary>
    public void DestroySceneObjects()
    {
        for (var i = _roots.Count - 1; i >= 0; i--)
        {
            if (i >= _roots.Count)
                continue;
            var root = _roots[i];
            if (!root.SurvivesSceneLoad)
                root.Destroy();
        }
    }

    internal long NextSequence() => ++_sequence;

    internal int IndexOfRoot(SceneObject o) => _roots.IndexOf(o);

    internal void AddRoot(SceneObject o) => _roots.Add(o);

    internal void InsertRoot(int index, SceneObject o) => _roots.Insert(index, o);

    internal void RemoveRoot(SceneObject o) => _roots.Remove(o);

    /// <summary>Brings a component to life if its object is active: Awake once, then OnEnable when enabled.</summary>
    internal void Activate(Component c)
    {
        if (c.IsDestroyed || !c.SceneObject.ActiveInHierarchy)
            return;
        if (!c.IsAwake)
        {
            c.IsAwake = true;
            Invoke(c, ComponentCallback.Awake);
            if (c.IsDestroyed || !c.SceneObject.ActiveInHierarchy)
                return;
        }
        if (!c.Enabled || c.IsLive)
            return;
        c.IsLive = true;
        Invoke(c, ComponentCallback.OnEnable);
        if (!c.IsLive)
            return;
        c.OnLiveChanged(true);
        if (!c.IsStarted && !c.StartQueued)
        {
            c.StartQueued = true;
            _startQueue.Add(c);
        }
        _updating.Add(c);
    }

    internal void Deactivate(Component c)
    {
        if (!c.IsLive)
            return;
        c.IsLive = false;
        _updating.Remove(c);
        c.OnLiveChanged(false);
        Invoke(c, ComponentCallback.OnDisable);
    }

    /// <summary>Re-evaluates a component after its Enabled flag changed.</summary>
    internal void RefreshComponent(Component c)
    {
        if (c.Enabled)
            Activate(c);
        else
            Deactivate(c);
    }

    internal void Invoke(Component c, ComponentCallback callback)
    {
        try
        {
            switch (callback)
            {
                case ComponentCallback.Awake: c.Awake(); break;
                case ComponentCallback.OnEnable: c.OnEnable(); break;
                case ComponentCallback.Start: c.Start(); break;
                case ComponentCallback.Update: c.Update(); break;
                case ComponentCallback.LateUpdate: c.LateUpdate(); break;
                case ComponentCallback.OnDisable: c.OnDisable(); break;
                case ComponentCallback.OnDestroy: c.OnDestroy(); break;
            }
        }
        catch (Exception e) when (ErrorHandler is not null)
        {
            ErrorHandler(c, callback, e);
        }
    }

    private void RunStarts()
    {
        if (_startQueue.Count == 0)
            return;
        // Starts may enable further components; those queue for the next frame.
        _starting.AddRange(_startQueue);
        _startQueue.Clear();
        for (var i = 0; i < _starting.Count; i++)
        {
            var c = _starting[i];
            c.StartQueued = false;
            if (c.IsStarted || c.IsDestroyed)
                continue;
            if (!c.IsLive)
                continue; // disabled before its first frame: it starts when enabled again
            c.IsStarted = true;
            Invoke(c, ComponentCallback.Start);
        }
        _starting.Clear();
    }

    private void Walk(ComponentCallback callback)
    {
        _walking++;
        try
        {
            var count = _updating.Count;
            for (var i = 0; i < count; i++)
            {
                var c = _updating[i];
                if (c is null || !c.IsStarted)
                    continue;
                Invoke(c, callback);
            }
        }
        finally
        {
            _walking--;
        }
        if (_walking == 0)
            _updating.Compact();
    }
}
