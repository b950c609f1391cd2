namespace Kelvarn.Foundation.Events;

/// <summary>Marker of everything that can receive events; see <see cref="ISimpleEventHandler"/> and <see cref="IGenericEventHandler{TEvent}"/>.</summary>
#pragma warning disable CA1040 // the bus dispatches on the two sub-contracts; the marker only types the subscription
public interface IEventHandler
#pragma warning restore CA1040
{
}
