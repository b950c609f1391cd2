/*
 * Builds the EventSubscriber from a filter and a handler or callback, so callers need not.
 * Unsubscribing builds a second one and relies on value equality, so it needs an equal filter and
 * an equal handler or delegate.
 */
namespace Kelvarn.Foundation.Events;

public static class EventBusExtension
{
    public static void Subscribe(this IEventBus eventBus, IEventFilter filter, IEventHandler handler)
    {
        ArgumentNullException.ThrowIfNull(eventBus);
        eventBus.Subscribe(new EventSubscriber(filter, handler));
    }

    /// <summary>
    /// The filter should accept only types the listener can take; a mismatch surfaces as an
    /// exception at publication, not here.
    /// </summary>
    public static void Subscribe<TEvent>(this IEventBus eventBus, IEventFilter filter, Action<TEvent> listener) =>
        eventBus.Subscribe(filter, new ActionEventHandler<TEvent>(listener));

    public static void SubscribeExact<TEvent>(this IEventBus eventBus, Action<TEvent> listener) =>
        eventBus.Subscribe(new ExactEventFilter<TEvent>(), listener);

    public static void SubscribeAssignable<TEvent>(this IEventBus eventBus, Action<TEvent> listener) =>
        eventBus.Subscribe(new AssignableEventFilter<TEvent>(), listener);

    public static void Unsubscribe(this IEventBus eventBus, IEventFilter filter, IEventHandler handler)
    {
        ArgumentNullException.ThrowIfNull(eventBus);
        eventBus.Unsubscribe(new EventSubscriber(filter, handler));
    }

    public static void Unsubscribe<TEvent>(this IEventBus eventBus, IEventFilter filter, Action<TEvent> listener) =>
        eventBus.Unsubscribe(filter, new ActionEventHandler<TEvent>(listener));

    /// <summary>
    /// Pass the same delegate that was subscribed: a lambda written out again is generally not
    /// equal and removes nothing.
    /// </summary>
    public static void UnsubscribeExact<TEvent>(this IEventBus eventBus, Action<TEvent> listener) =>
        eventBus.Unsubscribe(new ExactEventFilter<TEvent>(), listener);

    public static void UnsubscribeAssignable<TEvent>(this IEventBus eventBus, Action<TEvent> listener) =>
        eventBus.Unsubscribe(new AssignableEventFilter<TEvent>(), listener);
}
