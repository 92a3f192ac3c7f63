namespace Garden.Engine.Widgets;

/// <summary>Told when a pointer leaves it and its children (a lifted finger leaves too).</summary>
public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData eventData);
}
