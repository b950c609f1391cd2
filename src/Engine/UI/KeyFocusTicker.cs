using OneStroke.Engine.Scene;

namespace OneStroke.Engine.UI;

/// <summary>Drives <see cref="KeyFocus"/> from the frame loop, once per frame in the scene's Update.</summary>
internal sealed class KeyFocusTicker : Component
{
    public KeyFocus? Focus { get; set; }

    protected internal override void Update() => Focus?.Tick();
}
