namespace Garden.Engine.Widgets;

/// <summary>Told when a pointer held on its drag handler has moved past the drag threshold.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
