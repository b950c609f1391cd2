using OneStroke.Engine.Scene;

namespace Code.Game.Facade;

/// <summary>Receives the pointer events of one cell's touch area and raises them as <see cref="Pick"/> and <see cref="Move"/>.</summary>
public sealed class CellTouchObserver : Component
{
    /// <summary>A press started on the cell.</summary>
    public event Action? Pick;

    /// <summary>A held press moved onto the cell.</summary>
    public event Action? Move;

    /// <summary>Called by the touch area when a press starts on it.</summary>
    public void NotifyPressed() => Pick?.Invoke();

    /// <summary>Called by the touch area when a held press arrives on it.</summary>
    public void NotifyEntered() => Move?.Invoke();
}
