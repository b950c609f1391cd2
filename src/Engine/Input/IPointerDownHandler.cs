namespace OneStroke.Engine.Input;

/// <summary>A component told when a press starts on its object's graphic (or on a child without handlers of its own).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
