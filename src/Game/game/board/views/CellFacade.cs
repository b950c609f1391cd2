using Code.Data;
using Code.Extension;
using OneStroke.Engine.Input;
using OneStroke.Engine.Scene;

namespace Code.Game.Facade;

/// <summary>The touch view of one board cell. While enabled it forwards its observer's pick and move as <see cref="Pick"/> and <see cref="Enter"/>.</summary>
public sealed class CellFacade : Component, ICell
{
    private readonly Action _pick;
    private readonly Action _move;
    private CellTouchObserver? _subscribed;

    public CellFacade()
    {
        _pick = () => Pick?.Invoke(this);
        _move = () => Enter?.Invoke(this);
    }

    public event Action<ICell>? Enter;

    public event Action<ICell>? Pick;

    public CellTouchObserver? Observer { get; set; }

    /// <summary>The touch area; switching it off silences both events.</summary>
    public BoxCollider2D? Collider { get; set; }

    public GridPos Position => Transform.Position.ToVector2Int();

    public void EnableCollider(bool state)
    {
        if (Collider is not null)
            Collider.Enabled = state;
    }

    protected override void OnEnable()
    {
        if (Observer is null || _subscribed is not null)
            return;
        _subscribed = Observer;
        _subscribed.Pick += _pick;
        _subscribed.Move += _move;
    }

    protected override void OnDisable()
    {
        if (_subscribed is null)
            return;
        _subscribed.Pick -= _pick;
        _subscribed.Move -= _move;
        _subscribed = null;
    }
}
