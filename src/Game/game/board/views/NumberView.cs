using System.Globalization;
using Code.Data;
using Code.Extension;
using OneStroke.Engine.Rendering;
using OneStroke.Engine.Scene;

namespace Code.Game.Facade;

/// <summary>
/// What every view of a numbered cell shares: the number and its numeral, and the state guards. A change to
/// the state already shown does nothing, so recolouring after every drawn cell restarts nothing, and a
/// connected number never falls back to "next". How a state looks is the view's own (<see cref="Show"/>).
/// </summary>
public abstract class NumberView : Component, INumber
{
    private int _number;

    public TextRenderer? Text { get; set; }

    public NumberFacade.NumberState State { get; private set; }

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

    public void Connect() => Enter(NumberFacade.NumberState.Connect);

    public void Disconnect() => Enter(NumberFacade.NumberState.Disconnect);

    public void Next()
    {
        if (State == NumberFacade.NumberState.Connect)
            return;
        Enter(NumberFacade.NumberState.Next);
    }

    public int CompareTo(object? obj) => _number.CompareTo(((INumber)obj!).Number);

    /// <summary>Shows <paramref name="state"/>, which has just become <see cref="State"/>.</summary>
    protected abstract void Show(NumberFacade.NumberState state);

    private void Enter(NumberFacade.NumberState state)
    {
        if (State == state)
            return;
        State = state;
        Show(state);
    }
}
