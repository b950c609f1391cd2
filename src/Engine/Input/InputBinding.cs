namespace OneStroke.Engine.Input;

/// <summary>A resolved binding: its path as written, the control it names and, for keyboard paths, the key.</summary>
public readonly record struct InputBinding(string Path, InputControl Control, InputControlKind Kind, Key Key = default);
