using Code.Data;
using Code.Extension;
using OneStroke.Engine.Scene;

namespace Code.Game.Facade;

/// <summary>The start point view: picked while a drag begins there, filled while a path leaves it.</summary>
public sealed class PointFacade : Component, IPoint
{
    private bool _picked;
    private bool _filled;

    public bool Fill => _picked || _filled;

    public GridPos Position => Transform.Position.ToVector2Int();

    public void Picking() => _picked = true;

    public void Filling() => _filled = true;

    public void CleanFill() => _filled = false;

    public void Reset()
    {
        _picked = false;
        _filled = false;
    }
}
