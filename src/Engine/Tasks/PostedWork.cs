namespace OneStroke.Engine.Tasks;

/// <summary>A continuation waiting for the frame loop.</summary>
internal readonly record struct PostedWork(SendOrPostCallback Callback, object? State);
