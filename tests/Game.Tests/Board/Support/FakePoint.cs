/*
 * Keeps a start point's Fill flag, which Picking and Filling set and Reset clears; CleanFill
 * leaves it alone.
 */
using Code.Data;
using Code.Game.Facade;

namespace OneStroke.Game.Tests.Board.Support;

internal sealed class FakePoint(GridPos position) : IPoint
{
    public bool Fill { get; private set; }

    public GridPos Position { get; } = position;

    public void Picking() => Fill = true;

    public void Filling() => Fill = true;

    public void CleanFill()
    {
    }

    public void Reset() => Fill = false;
}
