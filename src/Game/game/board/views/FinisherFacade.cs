using OneStroke.Engine.Rendering;
using OneStroke.Engine.Scene;

namespace Code.Game.Limbo;

/// <summary>A finish or preview tile; the start and win animations move, turn, scale and colour it through <see cref="Renderer"/>.</summary>
public sealed class FinisherFacade : Component
{
    public SpriteRenderer? Renderer { get; set; }
}
