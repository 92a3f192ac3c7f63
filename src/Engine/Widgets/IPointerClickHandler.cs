namespace Garden.Engine.Widgets;

/// <summary>Gets a click: down and up over the same handler.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
