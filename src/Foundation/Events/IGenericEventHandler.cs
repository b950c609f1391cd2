namespace Kelvarn.Foundation.Events;

/// <summary>A handler of one event type; by contravariance a handler of a base type handles every type derived from it.</summary>
public interface IGenericEventHandler<in TEvent> : IEventHandler
{
    void HandleEvent(TEvent eventData);
}
