using OneStroke.Engine.Input;

namespace OneStroke.Engine.UI;

/// <summary>A key that presses a button of its screen while that screen is on top.</summary>
public readonly record struct KeyShortcut(Key Key, Button Button);
