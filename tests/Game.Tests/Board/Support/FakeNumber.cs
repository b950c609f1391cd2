/*
 * Holds a number's value and state; Connect, Disconnect and Next go through Set, which skips
 * ignored calls so that Changes counts real transitions only.
 */
using Code.Data;
using Code.Game.Facade;

namespace OneStroke.Game.Tests.Board.Support;

/// <summary>Follows the views' guards, and counts the state changes that actually happened.</summary>
internal sealed class FakeNumber(GridPos position, int number) : INumber
{
    public GridPos Position { get; } = position;

    public int Number { get; set; } = number;

    public NumberFacade.NumberState State { get; private set; }

    public int Changes { get; private set; }

    public void Increment() => Number++;

    public void Connect() => Set(NumberFacade.NumberState.Connect, State == NumberFacade.NumberState.Connect);

    public void Disconnect() => Set(NumberFacade.NumberState.Disconnect, State == NumberFacade.NumberState.Disconnect);

    /// <summary>
    /// A connected number ignores Next as well, so it has to be disconnected before it can become
    /// next.
    /// </summary>
    public void Next() => Set(NumberFacade.NumberState.Next, State is NumberFacade.NumberState.Next or NumberFacade.NumberState.Connect);

    public int CompareTo(object? obj) => Number.CompareTo(((INumber)obj!).Number);

    private void Set(NumberFacade.NumberState state, bool ignored)
    {
        if (ignored)
            return;
        State = state;
        Changes++;
    }
}
