/*
 * Fills a slot in the board's pipe table: it remembers the position and angle given to Initial,
 * while destroying and activating do nothing.
 */
using Code.Data;
using Code.Game.Facade;
using OneStroke.Engine.Mathematics;

namespace OneStroke.Game.Tests.Board.Support;

internal sealed class FakePipe : IPipe
{
    public PointColor Color => PointColor.None;

    public GridPos Position { get; private set; }

    public Vec3 Angle { get; private set; }

    public void Initial(GridPos position, Vec3 angle)
    {
        Position = position;
        Angle = angle;
    }

    public void Destroy()
    {
    }

    public void SetActive(bool flag)
    {
    }
}
