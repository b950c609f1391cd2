/*
 * Stands for one board cell whose Pick and Enter events are raised by hand, and counts their
 * listeners so that tests can prove a subscription was dropped; no listeners counts as 0.
 */
using Code.Data;
using Code.Game.Facade;

namespace OneStroke.Game.Tests.Board.Support;

internal sealed class FakeCell(GridPos position) : ICell
{
    public event Action<ICell>? Enter;

    public event Action<ICell>? Pick;

    public GridPos Position { get; } = position;

    public bool ColliderOn { get; private set; } = true;

    public int EnterListeners => Enter?.GetInvocationList().Length ?? 0;

    public int PickListeners => Pick?.GetInvocationList().Length ?? 0;

    public void EnableCollider(bool state) => ColliderOn = state;

    public void RaisePick() => Pick?.Invoke(this);

    public void RaiseEnter() => Enter?.Invoke(this);
}
