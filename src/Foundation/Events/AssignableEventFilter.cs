namespace Kelvarn.Foundation.Events;

/// <summary>Accepts events whose published type can be assigned to <typeparamref name="TSubscribed"/> (itself, a subclass, an implementation).</summary>
public sealed class AssignableEventFilter<TSubscribed> : IEventFilter, IEquatable<AssignableEventFilter<TSubscribed>>
{
    public bool HandlesEvent<TEvent>() => typeof(TSubscribed).IsAssignableFrom(typeof(TEvent));

    public bool Equals(AssignableEventFilter<TSubscribed>? other) => other is not null;

    public override bool Equals(object? obj) => obj is AssignableEventFilter<TSubscribed>;

    public override int GetHashCode() => typeof(TSubscribed).GetHashCode();
}
