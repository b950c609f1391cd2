using OneStroke.Engine.Mathematics;

namespace OneStroke.Engine.Input;

/// <summary>Where a pointer was and whether it was pressed, at one point of a frame.</summary>
public readonly record struct PointerSample(Vec2 Position, bool Pressed);
