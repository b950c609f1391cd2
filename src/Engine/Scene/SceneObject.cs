namespace OneStroke.Engine.Scene;

/// <summary>
/// A node of the scene: a name, a <see cref="Transform"/>, an active flag and a list of components.
/// Created through <see cref="World.CreateObject"/> or <see cref="CreateChild"/>; destroyed with
/// <see cref="Destroy"/>, which takes effect at once: the object leaves its parent and the world before
/// the call returns.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = [];
    private bool _activeSelf = true;
    private bool _survivesSceneLoad;

    internal SceneObject(World world, string name)
    {
        World = world;
        Name = name;
        Transform = new Transform(this);
    }

    public string Name { get; set; }

    public World World { get; }

    public Transform Transform { get; }

    public bool ActiveSelf => _activeSelf;

    /// <summary>True when this object and all its ancestors are active (and none is still being built).</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            if (IsDestroyed || Suspended)
                return false;
            for (var t = Transform; t is not null; t = t.Parent)
            {
                var o = t.SceneObject;
                if (!o._activeSelf || o.Suspended)
                    return false;
            }
            return true;
        }
    }

    public bool IsDestroyed { get; private set; }

    /// <summary>Set by <see cref="DontDestroyOnLoad"/> on a root object: it outlives scene loads.</summary>
    public bool SurvivesSceneLoad => Transform.Root.SceneObject._survivesSceneLoad;

    public int ComponentCount => _components.Count;

    /// <summary>While true (during template building) components are neither awoken nor enabled.</summary>
    internal bool Suspended { get; set; }

    public Component GetComponentAt(int index) => _components[index];

    /// <summary>Creates an empty child object under this one, at its local origin.</summary>
    public SceneObject CreateChild(string name) => World.CreateObject(name, Transform);

    /// <summary>Marks the root of this object to survive scene loads.</summary>
    public void DontDestroyOnLoad() => Transform.Root.SceneObject._survivesSceneLoad = true;

    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed)
            return;
        var was = ActiveInHierarchy;
        _activeSelf = active;
        HierarchyActivityChanged(was);
    }

    /// <summary>Adds a component; on an active object its Awake and OnEnable run before this returns.</summary>
    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Adds a component created by the caller (one that needs constructor arguments).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        ArgumentNullException.ThrowIfNull(component);
        if (IsDestroyed)
            throw new InvalidOperationException($"Cannot add {typeof(T).Name} to destroyed object '{Name}'.");
        component.Attach(this, World.NextSequence());
        _components.Add(component);
        if (ActiveInHierarchy)
            World.Activate(component);
        return component;
    }

    /// <summary>The first component of type <typeparamref name="T"/> (class or interface), or the Transform when T is Transform.</summary>
    public T? GetComponent<T>() where T : class
    {
        if (Transform is T t)
            return t;
        for (var i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T c && !_components[i].IsDestroyed)
                return c;
        }
        return null;
    }

    public bool TryGetComponent<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? component) where T : class
    {
        component = GetComponent<T>();
        return component is not null;
    }

    /// <summary>Like GetComponent, but a missing component is an error naming the object.</summary>
    public T RequireComponent<T>() where T : class =>
        GetComponent<T>() ?? throw new InvalidOperationException($"Scene object '{Name}' has no {typeof(T).Name}.");

    /// <summary>Depth-first search of this object and its descendants; inactive objects are skipped unless asked for.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
            return null;
        var own = GetComponent<T>();
        if (own is not null)
            return own;
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var found = children[i].SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
                return found;
        }
        return null;
    }

    /// <summary>Appends to <paramref name="results"/> every matching component of this object and its descendants, depth first.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        if (!includeInactive && !ActiveInHierarchy)
            return;
        if (Transform is T t)
            results.Add(t);
        for (var i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T c && !_components[i].IsDestroyed)
                results.Add(c);
        }
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
            children[i].SceneObject.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>Finds a descendant by name path ("Frame/Cells"); null when absent.</summary>
    public SceneObject? Find(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var current = this;
        foreach (var part in path.Split('/'))
        {
            SceneObject? next = null;
            var children = current.Transform.Children;
            for (var i = 0; i < children.Count; i++)
            {
                if (children[i].SceneObject.Name == part)
                {
                    next = children[i].SceneObject;
                    break;
                }
            }
            if (next is null)
                return null;
            current = next;
        }
        return current;
    }

    /// <summary>
    /// Destroys this object, its children and all their components at once: OnDisable for live components,
    /// then OnDestroy (children before parents), then the object leaves its parent and the world.
    /// Calling it again does nothing.
    /// </summary>
    public void Destroy()
    {
        if (IsDestroyed)
            return;
        var wasActive = ActiveInHierarchy;
        MarkDestroyedTree(wasActive);
        Transform.DetachForDestroy();
    }

    internal void RemoveComponent(Component component)
    {
        var index = _components.IndexOf(component);
        if (index < 0)
            return;
        World.Deactivate(component);
        component.MarkDestroyed();
        if (component.IsAwake)
            World.Invoke(component, ComponentCallback.OnDestroy);
        _components.Remove(component);
    }

    /// <summary>Brings components in line after this object's activity in the hierarchy may have changed.</summary>
    internal void HierarchyActivityChanged(bool wasActive)
    {
        var now = ActiveInHierarchy;
        if (now == wasActive)
            return;
        PropagateActivity(now);
    }

    private void PropagateActivity(bool active)
    {
        for (var i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (active)
                World.Activate(c);
            else
                World.Deactivate(c);
            if (IsDestroyed)
                return;
        }
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            // Children whose own flag is off (or still being built) were inactive before and stay so.
            var child = children[i].SceneObject;
            if (child._activeSelf && !child.Suspended && !child.IsDestroyed)
                child.PropagateActivity(active);
        }
    }

    private void MarkDestroyedTree(bool active)
    {
        IsDestroyed = true;
        if (active)
        {
            for (var i = 0; i < _components.Count; i++)
                World.Deactivate(_components[i]);
        }
        var children = Transform.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var child = children[i].SceneObject;
            if (!child.IsDestroyed)
                child.MarkDestroyedTree(active && child._activeSelf && !child.Suspended);
        }
        for (var i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (c.IsDestroyed)
                continue;
            c.MarkDestroyed();
            if (c.IsAwake)
                World.Invoke(c, ComponentCallback.OnDestroy);
        }
    }
}
