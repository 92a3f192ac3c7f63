namespace Garden.Engine.Widgets;

/// <summary>Gets every move of a pointer that is dragging it.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
