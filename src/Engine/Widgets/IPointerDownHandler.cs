namespace Garden.Engine.Widgets;

/// <summary>Gets the press of a pointer that went down on it or on a child without a handler.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
