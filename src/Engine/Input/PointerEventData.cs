using OneStroke.Engine.Mathematics;
using OneStroke.Engine.Scene;

namespace OneStroke.Engine.Input;

/// <summary>
/// What a pointer handler is told. One instance is reused for every event: read it inside the handler,
/// do not keep it.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>Pointer position in screen pixels (origin top-left, y down).</summary>
    public Vec2 Position { get; internal set; }

    /// <summary>Where the press began, in screen pixels.</summary>
    public Vec2 PressPosition { get; internal set; }

    /// <summary>The object whose graphic was hit (the handler may sit on an ancestor of it).</summary>
    public SceneObject? Hit { get; internal set; }

    /// <summary>The object that received the press, for up and click events.</summary>
    public SceneObject? PointerPress { get; internal set; }
}
