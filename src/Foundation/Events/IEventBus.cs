namespace Kelvarn.Foundation.Events;

/// <summary>Publish/subscribe channel for typed event objects; callable from any thread.</summary>
public interface IEventBus
{
    void Subscribe(IEventSubscriber subscriber);

    void Unsubscribe(IEventSubscriber subscriber);

    /// <summary>Delivers on the calling thread, in subscription order; a handler's exception ends the publication and reaches the caller.</summary>
    void Publish<TEvent>(TEvent eventData);

    /// <summary>Delivers each matching subscriber on a worker task; the task ends when all have run and carries their failures.</summary>
    Task PublishAsync<TEvent>(TEvent eventData);
}
