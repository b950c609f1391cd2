namespace OneStroke.Engine.Rendering;

/// <summary>One closed boundary of a <see cref="ShapeMesh"/>: <see cref="Count"/> points from <see cref="Start"/> in its outline.</summary>
public readonly record struct OutlineLoop(int Start, int Count, bool Detail);
