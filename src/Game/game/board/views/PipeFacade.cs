using Code.Data;
using Code.Extension;
using OneStroke.Engine.Mathematics;
using OneStroke.Engine.Scene;

namespace Code.Game.Facade;

/// <summary>The view of one path segment. The object board's pool shows and hides it instead of creating it.</summary>
public sealed class PipeFacade : Component, IPipe
{
    public PointColor Color { get; set; } = PointColor.None;

    public GridPos Position { get; private set; }

    public Vec3 Angle { get; private set; }

    public void Initial(GridPos position, Vec3 angle)
    {
        Position = position;
        Angle = angle;
        Transform.Position = position.ToVector3();
        Transform.LocalEulerAngles = angle;
    }

    public void SetActive(bool flag) => SceneObject.SetActive(flag);

    void IPipe.Destroy() => SceneObject.Destroy();
}
