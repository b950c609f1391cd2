namespace Kelvarn.Foundation.Events;

/// <summary>Decides from an event's static type whether a subscriber wants it.</summary>
public interface IEventFilter
{
    bool HandlesEvent<TEvent>();
}
