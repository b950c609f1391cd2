using Code.Game.Facade;
using OneStroke.Engine.Rendering;
using OneStroke.Engine.Scene;
using OneStroke.Engine.Tweening;
using NumberState = Code.Game.Facade.NumberFacade.NumberState;

namespace Code.Game.Geometry;

/// <summary>
/// The sprite-swapping view of a numbered cell: each state shows its own look at once, behind the guards every
/// <see cref="NumberView"/> keeps. A "sprite" here is a procedural shape described by a <see cref="Tile"/>.
/// </summary>
public sealed class NumberFacade : NumberView
{
    public SpriteRenderer? Front { get; set; }

    public Tile? ConnectSprite { get; set; }

    public Tile? FreeSprite { get; set; }

    public Tile? NextSprite { get; set; }

    /// <summary>The slot of a running sequence; this view changes at once and keeps none.</summary>
    public Sequence? Sequence { get; private set; }

    protected override void Show(NumberState state) =>
        Wear(state switch
        {
            NumberState.Connect => ConnectSprite,
            NumberState.Disconnect => FreeSprite,
            NumberState.Next => NextSprite,
            _ => null,
        });

    private void Wear(Tile? sprite)
    {
        if (Front is null || sprite is null)
            return;
        Front.Shape = sprite.Shape;
        Front.Size = sprite.Size;
        Front.CornerRadius = sprite.CornerRadius;
        Front.Thickness = sprite.Thickness;
        Front.Colour = sprite.Colour;
    }
}
