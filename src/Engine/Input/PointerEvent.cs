using OneStroke.Engine.Mathematics;

namespace OneStroke.Engine.Input;

/// <summary>One thing a pointer did, at a position in window pixels (origin top-left, y down).</summary>
public readonly record struct PointerEvent(PointerEventKind Kind, Vec2 Position);
