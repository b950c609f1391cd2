namespace Kelvarn.Foundation.Events;

/// <summary>A handler that takes events of any type.</summary>
public interface ISimpleEventHandler : IEventHandler
{
    void HandleEvent<TEvent>(TEvent eventData);
}
