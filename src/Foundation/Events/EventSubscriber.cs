/*
 * Joins the two halves of a subscription: the filter decides whether an event is wanted, the
 * handler receives it. HandleEvent does not consult the filter again, so the caller must ask
 * HandlesEvent first, as EventBus does.
 */
using System.Globalization;

namespace Kelvarn.Foundation.Events;

/// <summary>A filter and a handler; equal to another subscriber with equal filter and handler.</summary>
public sealed class EventSubscriber : IEventSubscriber, IEquatable<EventSubscriber>
{
    internal const string UnsupportedHandler = "Unsupported event handler for event of type '{0}'";

    private readonly IEventFilter _filter;
    private readonly IEventHandler _handler;

    public EventSubscriber(IEventFilter filter, IEventHandler handler)
    {
        ArgumentNullException.ThrowIfNull(filter);
        ArgumentNullException.ThrowIfNull(handler);
        _filter = filter;
        _handler = handler;
    }

    public bool HandlesEvent<TEvent>() => _filter.HandlesEvent<TEvent>();

    public void HandleEvent<TEvent>(TEvent eventData)
    {
        switch (_handler)
        {
            // Tested first, so a handler implementing both contracts gets its events through the
            // untyped one.
            case ISimpleEventHandler simple:
                simple.HandleEvent(eventData);
                break;
            case IGenericEventHandler<TEvent> typed:
                typed.HandleEvent(eventData);
                break;
            // Reached when the filter accepts a type the handler cannot take, such as an exact
            // filter for string paired with an Action<int>.
            default:
                throw new InvalidOperationException(string.Format(CultureInfo.InvariantCulture, UnsupportedHandler, typeof(TEvent).FullName));
        }
    }

    public bool Equals(EventSubscriber? other) => other is not null && _filter.Equals(other._filter) && _handler.Equals(other._handler);

    public override bool Equals(object? obj) => obj is EventSubscriber other && Equals(other);

    public override int GetHashCode()
    {
        unchecked
        {
            // Uses the same two parts as Equals, so equal subscribers hash alike; overflow just
            // wraps.
            return ((17 * 31) + _filter.GetHashCode()) * 31 + _handler.GetHashCode();
        }
    }
}
