namespace Garden.Engine.Widgets;

/// <summary>Told when a drag ends; the event's current raycast holds what lies under the pointer.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
