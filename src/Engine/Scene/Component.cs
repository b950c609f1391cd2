namespace OneStroke.Engine.Scene;

/// <summary>
/// A behaviour attached to a <see cref="SceneObject"/>. Call order, all on the main thread:
/// <c>Awake</c> once, when the object is first active in the hierarchy (right after AddComponent when it
/// already is); <c>OnEnable</c> whenever the component becomes enabled on an active object;
/// <c>Start</c> once, at the beginning of the first frame update after it was enabled and before its first
/// <c>Update</c>; <c>Update</c> and <c>LateUpdate</c> each frame while enabled and active;
/// <c>OnDisable</c> when it stops being enabled or active (destroy included); <c>OnDestroy</c> once, when it
/// or its object is destroyed, and only if <c>Awake</c> ran.
/// </summary>
public abstract class Component
{
    private SceneObject? _sceneObject;
    private bool _enabled = true;

    public SceneObject SceneObject =>
        _sceneObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");

    public Transform Transform => SceneObject.Transform;

    /// <summary>True when the component is enabled, attached to an object that is active in the hierarchy and not destroyed.</summary>
    public bool IsActiveAndEnabled => IsLive;

    public bool IsDestroyed { get; private set; }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
                return;
            _enabled = value;
            if (_sceneObject is not null && !IsDestroyed)
                _sceneObject.World.RefreshComponent(this);
        }
    }

    internal bool IsAwake { get; set; }

    internal bool IsLive { get; set; }

    internal bool IsStarted { get; set; }

    internal bool StartQueued { get; set; }

    /// <summary>Slot in the world's update list while live; -1 otherwise.</summary>
    internal int UpdateSlot { get; set; } = -1;

    /// <summary>Creation number: ties between equal sorting keys are broken by it.</summary>
    internal long Sequence { get; private set; }

    /// <summary>Destroys only this component (its object stays).</summary>
    public void Destroy()
    {
        if (IsDestroyed || _sceneObject is null)
            return;
        _sceneObject.RemoveComponent(this);
    }

    internal void Attach(SceneObject owner, long sequence)
    {
        _sceneObject = owner;
        Sequence = sequence;
    }

    internal void MarkDestroyed() => IsDestroyed = true;

    protected internal virtual void Awake()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void Start()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void LateUpdate()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    /// <summary>Engine hook run just after OnEnable (live) and just before OnDisable (not live): renderers, colliders and canvases register here.</summary>
    internal virtual void OnLiveChanged(bool live)
    {
    }
}
