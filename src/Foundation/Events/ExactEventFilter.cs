/*
 * Matches on the static type alone: a derived object published as its base type reaches only the
 * base type's filter.
 */
namespace Kelvarn.Foundation.Events;

/// <summary>Accepts events published as exactly <typeparamref name="TSubscribed"/>.</summary>
public sealed class ExactEventFilter<TSubscribed> : IEventFilter, IEquatable<ExactEventFilter<TSubscribed>>
{
    public bool HandlesEvent<TEvent>() => typeof(TEvent) == typeof(TSubscribed);

    /// <summary>
    /// The type argument is the whole state, so any two instances of it are equal.
    /// </summary>
    public bool Equals(ExactEventFilter<TSubscribed>? other) => other is not null;

    public override bool Equals(object? obj) => obj is ExactEventFilter<TSubscribed>;

    public override int GetHashCode() => typeof(TSubscribed).GetHashCode();
}
