namespace Garden.Engine;

/// <summary>Gets every move of a pointer that is dragging it.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
