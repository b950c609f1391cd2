using OneStroke.Engine.Rendering;
using OneStroke.Engine.Scene;

namespace Code.Game.Facade;

/// <summary>The halo under the finger; the drawing effects colour and scale its two renderers.</summary>
public sealed class HaloFacade : Component
{
    public SpriteRenderer? Image { get; set; }

    public SpriteRenderer? Wave { get; set; }
}
