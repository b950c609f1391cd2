using OneStroke.Engine.Input;
using OneStroke.Engine.Scene;

namespace OneStroke.Engine.UI;

/// <summary>Pointer down, up and click of a graphic as plain events, for code that wants them without a component of its own.</summary>
public sealed class PointerEventTrigger : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public event Action<PointerEventData>? PointerDown;

    public event Action<PointerEventData>? PointerUp;

    public event Action<PointerEventData>? PointerClick;

    void IPointerDownHandler.OnPointerDown(PointerEventData eventData) => PointerDown?.Invoke(eventData);

    void IPointerUpHandler.OnPointerUp(PointerEventData eventData) => PointerUp?.Invoke(eventData);

    void IPointerClickHandler.OnPointerClick(PointerEventData eventData) => PointerClick?.Invoke(eventData);
}
