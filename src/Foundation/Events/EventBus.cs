/*
 * Delivers typed events to subscribers, either inline on the publisher's thread or as separate
 * tasks that may overlap. Both ways take a snapshot, ask each subscriber's HandlesEvent about the
 * static type TEvent, not the object's runtime type, and call HandleEvent on those that accept.
 */
namespace Kelvarn.Foundation.Events;

/// <summary>
/// The list of subscribers is also the lock; publication works on a copy, so handlers may subscribe and
/// unsubscribe while being called, effective from the next publication.
/// </summary>
public sealed class EventBus : IEventBus
{
    private readonly List<IEventSubscriber> _subscribers = [];

    public void Subscribe(IEventSubscriber subscriber)
    {
        ArgumentNullException.ThrowIfNull(subscriber);
        lock (_subscribers)
        {
            _subscribers.Add(subscriber);
        }
    }

    public void Unsubscribe(IEventSubscriber subscriber)
    {
        ArgumentNullException.ThrowIfNull(subscriber);
        lock (_subscribers)
        {
            // Equality, not identity, finds the entry. Only the first match goes, so a handler
            // subscribed twice needs two calls, and no match is silently ignored.
            var index = _subscribers.FindIndex(s => s.Equals(subscriber));
            if (index >= 0)
            {
                _subscribers.RemoveAt(index);
            }
        }
    }

    public void Publish<TEvent>(TEvent eventData)
    {
        foreach (var subscriber in Snapshot())
        {
            if (subscriber.HandlesEvent<TEvent>())
            {
                subscriber.HandleEvent(eventData);
            }
        }
    }

    public Task PublishAsync<TEvent>(TEvent eventData)
    {
        // Stays null until a subscriber matches, so an event nobody wants allocates no list and
        // yields a completed task.
        List<Task>? running = null;
        foreach (var subscriber in Snapshot())
        {
            if (subscriber.HandlesEvent<TEvent>())
            {
                (running ??= []).Add(Task.Factory.StartNew(
                    () => subscriber.HandleEvent(eventData), CancellationToken.None, TaskCreationOptions.DenyChildAttach, TaskScheduler.Default));
            }
        }

        return running is null ? Task.CompletedTask : Task.WhenAll(running);
    }

    private IEventSubscriber[] Snapshot()
    {
        lock (_subscribers)
        {
            return [.. _subscribers];
        }
    }
}
