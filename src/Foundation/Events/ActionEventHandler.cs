namespace Kelvarn.Foundation.Events;

/// <summary>Wraps a callback; two wrappers of the same callback are equal, so a fresh one can unsubscribe.</summary>
public sealed class ActionEventHandler<TEvent> : IGenericEventHandler<TEvent>, IEquatable<ActionEventHandler<TEvent>>
{
    private readonly Action<TEvent>? _action;

    public ActionEventHandler(Action<TEvent>? action) => _action = action;

    public void HandleEvent(TEvent eventData) => _action?.Invoke(eventData);

    public bool Equals(ActionEventHandler<TEvent>? other) => other is not null && Equals(_action, other._action);

    public override bool Equals(object? obj) => obj is ActionEventHandler<TEvent> other && Equals(other);

    public override int GetHashCode() => _action?.GetHashCode() ?? 0;
}
