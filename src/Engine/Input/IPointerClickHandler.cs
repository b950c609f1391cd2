namespace OneStroke.Engine.Input;

/// <summary>A component told when a press that began on it also ends on it.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
