/*
 * EventBus calls HandleEvent only after HandlesEvent accepted the same TEvent.
 */
namespace Kelvarn.Foundation.Events;

public interface IEventSubscriber
{
    bool HandlesEvent<TEvent>();

    void HandleEvent<TEvent>(TEvent eventData);
}
