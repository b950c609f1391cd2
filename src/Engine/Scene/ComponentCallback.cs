namespace OneStroke.Engine.Scene;

/// <summary>The lifecycle calls the world makes on components.</summary>
public enum ComponentCallback
{
    Awake,
    OnEnable,
    Start,
    Update,
    LateUpdate,
    OnDisable,
    OnDestroy,

    /// <summary>Drawing a renderer (reported through the same error handler).</summary>
    Render,
}
