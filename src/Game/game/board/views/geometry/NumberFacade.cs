using System.Globalization;
using Code.Data;
using Code.Extension;
using Code.Game.Facade;
using OneStroke.Engine.Rendering;
using OneStroke.Engine.Scene;
using OneStroke.Engine.Tweening;
using NumberState = Code.Game.Facade.NumberFacade.NumberState;

namespace Code.Game.Geometry;

/// <summary>
/// The sprite-swapping view of a numbered cell: each state shows its own look at once, with the same guards
/// as the tinted view. A "sprite" here is a procedural shape described by a <see cref="Tile"/>.
/// </summary>
public sealed class NumberFacade : Component, INumber
{
    private int _number;

    public SpriteRenderer? Front { get; set; }

    public TextRenderer? Text { get; set; }

    public Tile? ConnectSprite { get; set; }

    public Tile? FreeSprite { get; set; }

    public Tile? NextSprite { get; set; }

    public NumberState State { get; private set; }

    /// <summary>The slot of a running sequence; this view changes at once and keeps none.</summary>
    public Sequence? Sequence { get; private set; }

    public GridPos Position => Transform.Position.ToVector2Int();

    public int Number
    {
        get => _number;
        set
        {
            _number = value;
            if (Text is not null)
                Text.Text = value.ToString(CultureInfo.InvariantCulture);
        }
    }

    public void Increment() => Number = _number + 1;

    public void Connect()
    {
        if (State == NumberState.Connect)
            return;
        State = NumberState.Connect;
        Show(ConnectSprite);
    }

    public void Disconnect()
    {
        if (State == NumberState.Disconnect)
            return;
        State = NumberState.Disconnect;
        Show(FreeSprite);
    }

    public void Next()
    {
        if (State is NumberState.Next or NumberState.Connect)
            return;
        State = NumberState.Next;
        Show(NextSprite);
    }

    public int CompareTo(object? obj) => _number.CompareTo(((INumber)obj!).Number);

    private void Show(Tile? sprite)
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
