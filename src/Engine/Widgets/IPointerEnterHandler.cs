namespace Garden.Engine.Widgets;

/// <summary>Told when a pointer moves onto it or one of its children.</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
