using Garden.Engine.Core;
using Garden.Engine.Widgets;

namespace Garden.Game.Garden.Sunflower;

/// <summary>Records whether the sun button is held; its settings come with the scene content.</summary>
public sealed class LongPressSun : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public SceneObject? SkillManager;
    public float interval;
    public float pressTime;

    public bool isPress;

    public void OnPointerDown(PointerEventData eventData) => isPress = true;

    // Leaving the button does not end the hold; only lifting the finger does.
    public void OnPointerUp(PointerEventData eventData) => isPress = false;
}
