using OneStroke.Engine.Input;
using OneStroke.Engine.Scene;

namespace Code.Game.Facade;

/// <summary>Receives the pointer events of one cell's touch area and raises them as <see cref="Pick"/> and <see cref="Move"/>.</summary>
public sealed class CellTouchObserver : Component
{
    private readonly Action<BoxCollider2D> _pressed;
    private readonly Action<BoxCollider2D> _entered;
    private BoxCollider2D? _subscribed;

    public CellTouchObserver()
    {
        _pressed = _ => Pick?.Invoke();
        _entered = _ => Move?.Invoke();
    }

    /// <summary>A press started on the cell.</summary>
    public event Action? Pick;

    /// <summary>A held press moved onto the cell.</summary>
    public event Action? Move;

    /// <summary>The cell's touch area.</summary>
    public BoxCollider2D? Collider { get; set; }

    /// <summary>Raises <see cref="Pick"/> as a press on the touch area would.</summary>
    public void NotifyPressed() => Pick?.Invoke();

    /// <summary>Raises <see cref="Move"/> as a held press arriving on the touch area would.</summary>
    public void NotifyEntered() => Move?.Invoke();

    protected override void OnEnable()
    {
        if (Collider is null || _subscribed is not null)
            return;
        _subscribed = Collider;
        _subscribed.Pressed += _pressed;
        _subscribed.Entered += _entered;
    }

    protected override void OnDestroy()
    {
        if (_subscribed is null)
            return;
        _subscribed.Pressed -= _pressed;
        _subscribed.Entered -= _entered;
        _subscribed = null;
    }
}
