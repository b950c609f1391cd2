using Code.Data;
using OneStroke.Engine.Mathematics;

namespace Code.Game.Facade;

/// <summary>The view of one path segment, placed at a cell centre and turned about z.</summary>
public interface IPipe
{
    PointColor Color { get; }

    GridPos Position { get; }

    /// <summary>Euler rotation in degrees.</summary>
    Vec3 Angle { get; }

    /// <summary>Remembers both values, moves the view to (position.x, position.y, 0) and turns it to <paramref name="angle"/>.</summary>
    void Initial(GridPos position, Vec3 angle);

    void Destroy();

    void SetActive(bool flag);
}
