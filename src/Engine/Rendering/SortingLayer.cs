namespace OneStroke.Engine.Rendering;

/// <summary>Sorting layers, drawn in this order; within a layer by sorting order, then by creation.</summary>
public enum SortingLayer
{
    Background,
    Default,
    OverMap,
}
